using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using static Tundrel.Scenes.SledShapes;

namespace Tundrel.Scenes;

/// <summary>
/// The classic: lengthwise slats on cross bars, two steel runners curling up in front, a steering bar
/// and a pennant on a pole at the back that streams out with speed. Side rails from stage 1, a painted
/// middle slat and bright runners from stage 2, a backrest and gilded runner tips at stage 3.
/// </summary>
internal sealed class WoodenSledDesign : SledDesign
{
    public override void BuildBody(SledBuilder b, SledLook look, int stage)
    {
        var metal = stage >= 2 ? Shade(look.Metal, 0.35f) : look.Metal;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Tube(b, [new(side * 0.27f, 0.03f, -0.74f), new(side * 0.27f, 0.022f, 0.45f), new(side * 0.27f, 0.04f, 0.62f),
                new(side * 0.27f, 0.12f, 0.74f), new(side * 0.27f, 0.24f, 0.77f), new(side * 0.27f, 0.31f, 0.7f)],
                [0.022f], 10, metal, Matrix4x4.Identity);
            foreach (float z in (ReadOnlySpan<float>)[-0.55f, -0.05f, 0.42f])
                RoundedBox(b, new Vector3(0.045f, 0.17f, 0.06f), 0.015f, At(new Vector3(side * 0.27f, 0.11f, z)), stage >= 2 ? metal : Shade(look.Body, -0.25f));
            if (stage >= 1)
                RoundedBox(b, new Vector3(0.045f, 0.06f, 1.22f), 0.02f, At(new Vector3(side * 0.305f, 0.245f, -0.07f)), look.Trim, 3);
            if (stage >= 3)
                Ball(b, 0.035f, new Vector3(side * 0.27f, 0.31f, 0.7f), look.Accent);
        }
        foreach (float z in (ReadOnlySpan<float>)[-0.55f, 0.42f])
            RoundedBox(b, new Vector3(0.6f, 0.035f, 0.07f), 0.012f, At(new Vector3(0f, 0.19f, z)), Shade(look.Body, -0.2f));
        for (int i = 0; i < 5; i++)
        {
            float x = -0.24f + 0.12f * i;
            var wood = i % 2 == 0 ? look.Body : Shade(look.Body, -0.08f);
            if (stage >= 2 && i == 2)
                wood = look.Accent;
            RoundedBox(b, new Vector3(0.105f, 0.03f, 1.32f), 0.012f, At(new Vector3(x, 0.222f, -0.06f)), wood, 3);
        }
        RoundedBox(b, new Vector3(0.66f, 0.045f, 0.07f), 0.02f, At(new Vector3(0f, 0.27f, 0.62f)), look.Trim);
        if (stage >= 3)
            RoundedBox(b, new Vector3(0.52f, 0.2f, 0.04f), 0.02f, At(new Vector3(0f, 0.33f, -0.7f), pitchDegrees: -15f), look.Trim, 3);
        // The pennant's pole, at the back right.
        Tube(b, [new(0.3f, 0.22f, -0.68f), new(0.3f, 0.82f, -0.7f)], [0.011f], 6, metal, Matrix4x4.Identity);
    }

    public override void AddParts(Scene scene, Transform stageRoot, SledLook look, int stage, Material material)
    {
        var meshes = PartMeshes("Pennant", stage, b => Pennant(b, look.Accent));
        var go = AddPart(scene, stageRoot, "Pennant", meshes, material, new Vector3(0.3f, 0.8f, -0.7f), Quaternion.Identity);
        go.AddComponent(new SpeedTilt { Axis = Vector3.UnitX, RestAngle = -75f, FullAngle = -5f, FullSpeed = 14f, Flutter = 10f });
    }

    /// <summary>A two-sided pennant streaming back along -Z from its pole.</summary>
    private static void Pennant(SledBuilder b, Color cloth)
    {
        var top = new Vector3(0f, 0f, 0f);
        var bottom = new Vector3(0f, -0.16f, 0f);
        var tip = new Vector3(0f, -0.07f, -0.34f);
        b.Mesh.AddFlatTriangle(top, tip, bottom, cloth);
        b.Mesh.AddFlatTriangle(top, bottom, tip, cloth);
    }
}
