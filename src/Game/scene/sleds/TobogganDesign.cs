using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using static Tundrel.Scenes.SledShapes;

namespace Tundrel.Scenes;

/// <summary>
/// A long, low racing board whose nose curls up and back, with side rails to hold and a spoiler flap
/// at the tail that the wind lifts. A seat pad and a racing stripe from stage 1, a nose fairing with a
/// number plate from stage 2, tail fins and bright rails at stage 3.
/// </summary>
internal sealed class TobogganDesign : SledDesign
{
    private const int CurlSegments = 16;
    private const float CurlRadius = 0.13f;

    public override Vector3 HandAnchor => new(-0.27f, 0.17f, 0.05f);

    public override Vector3 FootAnchor => new(-0.12f, 0.12f, 0.55f);

    public override float SeatHeight => 0.1f;

    public override void BuildBody(SledBuilder b, SledLook look, int stage)
    {
        // One board from the tail round the curl of the nose.
        Span<Vector3> path = stackalloc Vector3[CurlSegments + 2];
        path[0] = new Vector3(0f, 0.03f, -0.83f);
        for (int i = 0; i <= CurlSegments; i++)
        {
            float angle = -MathF.PI / 2f + MathF.PI * 0.8f * i / CurlSegments;
            path[i + 1] = new Vector3(0f, 0.03f + CurlRadius + MathF.Sin(angle) * CurlRadius, 0.6f + MathF.Cos(angle) * CurlRadius);
        }
        Board(b, path, 0.26f, 0.02f, look.Body, Matrix4x4.Identity);
        var rails = stage >= 3 ? Shade(look.Metal, 0.4f) : look.Metal;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Tube(b, [new(side * 0.27f, 0.14f, -0.8f), new(side * 0.275f, 0.15f, 0.1f), new(side * 0.275f, 0.17f, 0.55f),
                new(side * 0.27f, 0.24f, 0.74f)], [0.016f], 8, rails, Matrix4x4.Identity);
            foreach (float z in (ReadOnlySpan<float>)[-0.7f, -0.2f, 0.3f])
                Tube(b, [new(side * 0.26f, 0.04f, z), new(side * 0.272f, 0.145f, z)], [0.012f], 6, rails, Matrix4x4.Identity);
            if (stage >= 3)
            {
                RoundedBox(b, new Vector3(0.02f, 0.16f, 0.22f), 0.008f, At(new Vector3(side * 0.2f, 0.12f, -0.76f), pitchDegrees: -20f), look.Accent);
            }
        }
        if (stage >= 1)
        {
            RoundedBox(b, new Vector3(0.44f, 0.06f, 1.05f), 0.03f, At(new Vector3(0f, 0.075f, -0.18f)), look.Trim, 3);
            RoundedBox(b, new Vector3(0.09f, 0.012f, 1.04f), 0.005f, At(new Vector3(0f, 0.108f, -0.18f)), look.Accent);
        }
        if (stage >= 2)
        {
            RoundedBox(b, new Vector3(0.4f, 0.1f, 0.3f), 0.05f, At(new Vector3(0f, 0.09f, 0.48f), pitchDegrees: -8f), Shade(look.Body, 0.15f), 3);
            RoundedBox(b, new Vector3(0.16f, 0.1f, 0.015f), 0.01f, At(new Vector3(0f, 0.16f, 0.755f)), look.Trim);
        }
    }

    public override void AddParts(Scene scene, Transform stageRoot, SledLook look, int stage, Material material)
    {
        var meshes = PartMeshes("Spoiler flap", stage, b => Flap(b, stage >= 2 ? look.Accent : look.Trim));
        var go = AddPart(scene, stageRoot, "Spoiler flap", meshes, material, new Vector3(0f, 0.055f, -0.83f), Quaternion.Identity);
        // Hinged at its front edge: it rises as the speed grows.
        go.AddComponent(new SpeedTilt { Axis = Vector3.UnitX, RestAngle = 0f, FullAngle = 40f, FullSpeed = 18f, Flutter = 3f, FlutterRate = 9f });
    }

    private static void Flap(SledBuilder b, Color color) =>
        RoundedBox(b, new Vector3(0.48f, 0.022f, 0.14f), 0.01f, At(new Vector3(0f, 0f, -0.07f)), color);
}
