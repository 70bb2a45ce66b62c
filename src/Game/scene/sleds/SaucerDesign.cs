using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using static Tundrel.Scenes.SledShapes;

namespace Tundrel.Scenes;

/// <summary>
/// A round plastic dish with a rolled lip and two handles, and a ring of studs under the lip that
/// turns as it slides. A stripe round the lip from stage 1, an emblem in the dish and ribs underneath
/// from stage 2, a gilded rim at stage 3.
/// </summary>
internal sealed class SaucerDesign : SledDesign
{
    private const float Radius = 0.58f;

    public override Vector3 HandAnchor => new(-0.5f, 0.26f, 0f);

    public override Vector3 FootAnchor => new(-0.12f, 0.14f, 0.36f);

    public override float SeatHeight => 0.11f;

    public override void BuildBody(SledBuilder b, SledLook look, int stage)
    {
        // Outside from the middle of the bottom, up over the lip and down into the dish.
        Lathe(b, [new(0f, 0.015f), new(0.2f, 0.005f), new(0.42f, 0.02f), new(0.52f, 0.06f), new(0.57f, 0.12f), new(0.58f, 0.17f),
            new(0.56f, 0.205f), new(0.52f, 0.2f), new(0.48f, 0.16f), new(0.36f, 0.115f), new(0.18f, 0.1f), new(0f, 0.097f)],
            48, look.Body, Matrix4x4.Identity);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Tube(b, [new(side * 0.53f, 0.18f, -0.16f), new(side * 0.57f, 0.25f, -0.1f), new(side * 0.585f, 0.27f, 0f),
                new(side * 0.57f, 0.25f, 0.1f), new(side * 0.53f, 0.18f, 0.16f)], [0.018f], 10, look.Metal, Matrix4x4.Identity);
        }
        if (stage >= 1)
            Ring(b, 0.57f, 0.016f, 48, 8, look.Trim, At(new Vector3(0f, 0.15f, 0f)));
        if (stage >= 2)
        {
            Lathe(b, [new(0f, 0.1f), new(0.16f, 0.104f), new(0.17f, 0.112f), new(0.15f, 0.118f), new(0f, 0.12f)], 5, look.Accent, Matrix4x4.Identity);
            foreach (float r in (ReadOnlySpan<float>)[0.18f, 0.32f])
                Ring(b, r, 0.012f, 40, 6, Shade(look.Body, -0.2f), At(new Vector3(0f, 0.01f + r * 0.03f, 0f)));
        }
        if (stage >= 3)
            Ring(b, 0.565f, 0.028f, 48, 10, look.Accent, At(new Vector3(0f, 0.195f, 0f)));
    }

    public override void AddParts(Scene scene, Transform stageRoot, SledLook look, int stage, Material material)
    {
        var meshes = PartMeshes("Saucer studs", stage, b => Studs(b, stage >= 2 ? look.Accent : look.Trim));
        var go = AddPart(scene, stageRoot, "Stud ring", meshes, material, Vector3.Zero, Quaternion.Identity);
        go.AddComponent(new Spinner { Axis = Vector3.UnitY, DegreesPerMetre = 25f });
    }

    private static void Studs(SledBuilder b, Color color)
    {
        const int count = 12;
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            var at = new Vector3(MathF.Cos(angle) * 0.555f, 0.075f, MathF.Sin(angle) * 0.555f);
            Ball(b, 0.028f, at, color);
        }
    }
}
