using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A log cabin of 4.4 by 5 m, its gable and door towards +Z: crossed log corners on a stone sill, a
/// snow-laden roof with a chimney, and two warmly lit windows (its glow mesh). The distant version is a
/// block under the same roof.
/// </summary>
internal static class CabinMesh
{
    private const float CabinWidth = 4.4f;
    private const float CabinDepth = 5f;
    private const float LogSpacing = 0.3f;
    private const int LogRows = 8;
    private const float RoofPitch = 0.56f;

    public static PropModel Build(int seed = 0)
    {
        var random = new Random(seed * 29 + 1);
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        float hw = CabinWidth * 0.5f, hd = CabinDepth * 0.5f;
        PropShapes.Box(b, new Vector3(CabinWidth + 0.2f, 0.45f, CabinDepth + 0.2f), new Vector3(0f, -0.1f, 0f), PropColors.Stone);
        for (int row = 0; row < LogRows; row++)
        {
            float front = 0.15f + row * LogSpacing, side = front + LogSpacing * 0.5f;
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                CabinLog(b, new Vector3(-hw - 0.32f, front, s * hd), new Vector3(hw + 0.32f, front, s * hd), random);
                CabinLog(b, new Vector3(s * hw, side, -hd - 0.32f), new Vector3(s * hw, side, hd + 0.32f), random);
            }
        }
        float eaves = 0.15f + (LogRows - 1) * LogSpacing + 0.2f;
        float ridge = eaves + hw * MathF.Tan(RoofPitch);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The gables fill the space under the roof, flush with the logs, their top edges inside the roof boards.
            float under = eaves - 0.1f * MathF.Tan(RoofPitch) + 0.08f;
            b.Transform = Matrix4x4.CreateTranslation(0f, 0f, s * hd);
            PropShapes.Slab(b, [new(-hw - 0.1f, eaves - 0.4f), new(hw + 0.1f, eaves - 0.4f), new(hw + 0.1f, under), new(0f, ridge + 0.08f), new(-hw - 0.1f, under)], 0.3f, PropColors.WoodDark);
            b.Transform = Matrix4x4.Identity;
            Roof(b, s, eaves, hw, boards: true);
        }
        RidgeSnow(b, ridge, hd);
        PropShapes.Box(b, new Vector3(0.6f, 2.2f, 0.6f), new Vector3(hw * 0.45f, ridge - 0.2f, -hd * 0.45f), PropColors.Stone);
        PropShapes.Box(b, new Vector3(0.7f, 0.12f, 0.7f), new Vector3(hw * 0.45f, ridge + 0.95f, -hd * 0.45f), PropColors.Snow);

        float wall = hd + 0.15f;
        PropShapes.Box(b, new Vector3(1.05f, 2f, 0.05f), new Vector3(0.7f, 1.1f, wall + 0.025f), PropColors.WoodPale);
        PropShapes.Box(b, new Vector3(0.85f, 1.85f, 0.06f), new Vector3(0.7f, 1.05f, wall + 0.075f), PropColors.WoodDark);
        PropShapes.Box(b, new Vector3(0.06f, 0.06f, 0.05f), new Vector3(1f, 1.05f, wall + 0.13f), PropColors.Iron);
        Window(b, glow, PropShapes.At(new Vector3(-1.2f, 1.4f, wall)));
        Window(b, glow, PropShapes.At(new Vector3(hw + 0.15f, 1.4f, 0.6f), MathF.PI * 0.5f));
        var body = PropPaint.Finish(b, "Cabin", seed, 0.06f);

        b.Clear();
        PropShapes.Box(b, new Vector3(CabinWidth + 0.3f, eaves + 0.1f, CabinDepth + 0.3f), new Vector3(0f, eaves * 0.5f - 0.05f, 0f), PropColors.Wood);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            Roof(b, s, eaves, hw, boards: false);
        RidgeSnow(b, ridge, hd);
        PropShapes.Box(b, new Vector3(0.6f, 2.2f, 0.6f), new Vector3(hw * 0.45f, ridge - 0.2f, -hd * 0.45f), PropColors.Stone);
        var distant = PropPaint.Finish(b, "Cabin distant", seed, 0.04f);
        return new PropModel(body, distant, PropPaint.Finish(glow, "Cabin windows", seed, 0f)) { GlowColor = PropColors.Lamp };
    }

    private static void CabinLog(MeshBuilder b, Vector3 from, Vector3 to, Random random)
    {
        // Six sides whose flats are wide enough to close the wall whichever way they turn.
        PropShapes.Limb(b, from, to, 0.18f, 0.18f, 6, PropColors.Wood * (0.92f + random.NextSingle() * 0.14f), capped: true);
    }

    /// <summary>
    /// One side of the roof, from the ridge out past the wall: boards (up close) and the snow lying on
    /// them, which overhangs the boards a little.
    /// </summary>
    private static void Roof(MeshBuilder b, float side, float eaves, float hw, bool boards)
    {
        const float overhang = 0.45f, thickness = 0.16f, snow = 0.16f;
        float run = hw + overhang;
        var tilt = Matrix4x4.CreateRotationZ(-side * RoofPitch);
        var up = Vector3.TransformNormal(Vector3.UnitY, tilt);
        var under = new Vector3(side * run * 0.5f, eaves + (hw - run * 0.5f) * MathF.Tan(RoofPitch), 0f);
        float length = run / MathF.Cos(RoofPitch);
        if (boards)
            PropShapes.Box(b, new Vector3(length, thickness, CabinDepth + 0.7f), tilt * Matrix4x4.CreateTranslation(under + up * thickness * 0.5f), PropColors.WoodDark);
        var outward = Vector3.TransformNormal(Vector3.UnitX * side, tilt);
        PropShapes.Box(b, new Vector3(length + 0.1f, snow, CabinDepth + 0.8f), tilt * Matrix4x4.CreateTranslation(under + up * (thickness + snow * 0.5f) + outward * 0.05f), PropColors.Snow);
    }

    /// <summary>A roll of snow along the ridge, over the notch where the two sides' snow meets.</summary>
    private static void RidgeSnow(MeshBuilder b, float ridge, float hd) =>
        PropShapes.Limb(b, new Vector3(0f, ridge + 0.22f, -hd - 0.4f), new Vector3(0f, ridge + 0.22f, hd + 0.4f), 0.24f, 0.24f, 4, PropColors.Snow, capped: true, twist: MathF.PI * 0.25f);

    /// <summary>A framed window lit from inside, placed at <paramref name="place"/> on a wall's outer face (+Z out of the wall).</summary>
    private static void Window(MeshBuilder b, MeshBuilder glow, Matrix4x4 place)
    {
        PropShapes.Box(b, new Vector3(0.95f, 0.85f, 0.06f), Matrix4x4.CreateTranslation(0f, 0f, 0.03f) * place, PropColors.WoodPale);
        PropShapes.Box(b, new Vector3(0.06f, 0.62f, 0.03f), Matrix4x4.CreateTranslation(0f, 0f, 0.09f) * place, PropColors.WoodPale);
        PropShapes.Box(b, new Vector3(0.72f, 0.06f, 0.03f), Matrix4x4.CreateTranslation(0f, 0f, 0.09f) * place, PropColors.WoodPale);
        PropShapes.Box(b, new Vector3(1.05f, 0.07f, 0.18f), Matrix4x4.CreateTranslation(0f, -0.46f, 0.09f) * place, PropColors.Snow);
        glow.Transform = Matrix4x4.CreateTranslation(0f, 0f, 0.075f) * place;
        PropShapes.Face(glow, Vector3.UnitZ, PropColors.Lamp, new Vector3(-0.36f, -0.31f, 0f), new Vector3(0.36f, -0.31f, 0f), new Vector3(0.36f, 0.31f, 0f), new Vector3(-0.36f, 0.31f, 0f));
        glow.Transform = Matrix4x4.Identity;
    }
}
