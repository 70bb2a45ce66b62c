using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The pieces of the run itself: the corridor poles with their flags, the finish arch and the boost
/// pads' marker plates (the kickers have <see cref="KickerShape"/>). Each stands on the snow at its origin.
/// </summary>
internal static class TrackMeshes
{
    /// <summary>
    /// A red and white striped pole of 2 m on a little heap of snow, a pennant flying towards +Z near
    /// its top: the corridor's edge, its flag turned to point into the corridor. Far off, where the pole is
    /// a pixel wide, it is a three-sided prism in three stripes and its flag one thin sheet, no heap.
    /// </summary>
    public static PropModel CorridorPole() =>
        new(PropPaint.Finish(Pole(sides: 6, heap: true), "Corridor pole", 0, 0.03f),
            Distant: PropPaint.Finish(DistantPole(), "Corridor pole distant", 0, 0.03f));

    private static MeshBuilder DistantPole()
    {
        var b = new MeshBuilder();
        PropShapes.Limb(b, new Vector3(0f, -0.3f, 0f), new Vector3(0f, 0.8f, 0f), 0.045f, 0.045f, 3, PropColors.Red);
        PropShapes.Limb(b, new Vector3(0f, 0.8f, 0f), new Vector3(0f, 1.6f, 0f), 0.045f, 0.045f, 3, PropColors.Cream);
        // The top stripe runs to a point where the knob would be: a pixel across, it needs no top.
        PropShapes.Limb(b, new Vector3(0f, 1.6f, 0f), new Vector3(0f, 2.1f, 0f), 0.045f, 0f, 3, PropColors.Red);
        // Both panels of the pennant in one sheet, seen from either side.
        ReadOnlySpan<Vector3> flag = [new(0f, 1.5f, 0.04f), new(0f, 1.65f, 0.64f), new(0f, 1.79f, 0.64f), new(0f, 1.94f, 0.04f)];
        PropShapes.Sheet(b, Vector3.UnitX, PropColors.Red, flag);
        return b;
    }

    private static MeshBuilder Pole(int sides, bool heap)
    {
        var b = new MeshBuilder();
        const int bands = 5;
        for (int i = 0; i < bands; i++)
        {
            float from = i == 0 ? -0.3f : i * 0.4f, to = (i + 1) * 0.4f;
            PropShapes.Limb(b, new Vector3(0f, from, 0f), new Vector3(0f, to, 0f), 0.045f, 0.045f, sides, i % 2 == 0 ? PropColors.Red : PropColors.Cream);
        }
        // The knob closes the top of the pole.
        PropShapes.Limb(b, new Vector3(0f, 2f, 0f), new Vector3(0f, 2.1f, 0f), 0.06f, 0f, sides, PropColors.Red, capped: true);
        // Flat in the pole's YZ plane: two panels, the outer one turned a little, as if the wind had it.
        b.Transform = Matrix4x4.CreateRotationY(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 1.5f, 0.04f);
        PropShapes.Slab(b, [new(0f, 0f), new(0.3f, 0.06f), new(0.3f, 0.38f), new(0f, 0.44f)], 0.02f, PropColors.Red);
        b.Transform = Matrix4x4.CreateRotationY(-0.3f) * Matrix4x4.CreateTranslation(0.3f, 0f, 0f) * Matrix4x4.CreateRotationY(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 1.5f, 0.04f);
        PropShapes.Slab(b, [new(0f, 0.06f), new(0.34f, 0.22f), new(0f, 0.38f)], 0.02f, PropColors.Red);
        b.Transform = Matrix4x4.Identity;
        if (heap)
            b.AddIcosphere(1f, 0, PropColors.Snow, shape: p => p * new Vector3(0.28f, 0.09f, 0.26f) + new Vector3(0f, 0.02f, 0f));
        return b;
    }

    /// <summary>
    /// Two striped posts <paramref name="width"/> metres apart joined by a beam, snow along the beam, and
    /// a chequered banner hung beneath it, both faces printed.
    /// </summary>
    public static PropModel FinishArch(float width)
    {
        if (!(width is >= 2f and <= 80f))
        {
            Log.Error("Props", $"A finish arch of {width} m cannot be built (2 to 80 m); drew one of 12 m.");
            width = 12f;
        }
        var b = new MeshBuilder();
        float half = width * 0.5f;
        const float top = 6f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (int i = 0; i < 5; i++)
            {
                float from = i == 0 ? -0.5f : i * top / 5f, to = (i + 1) * top / 5f + (i == 4 ? 0.1f : 0f);
                PropShapes.Limb(b, new Vector3(side * half, from, 0f), new Vector3(side * half, to, 0f), 0.24f, 0.22f, 8, i % 2 == 0 ? PropColors.Red : PropColors.Cream);
            }
            b.AddIcosphere(1f, 0, PropColors.Snow, shape: p => p * new Vector3(0.6f, 0.18f, 0.6f) + new Vector3(side * half, 0.02f, 0f));
        }
        PropShapes.Box(b, new Vector3(width + 0.9f, 0.4f, 0.4f), new Vector3(0f, top, 0f), PropColors.Red);
        PropShapes.Box(b, new Vector3(width + 0.8f, 0.09f, 0.46f), new Vector3(0f, top + 0.24f, 0f), PropColors.Snow);

        float bannerWidth = width - 1.2f, bannerTop = top - 0.45f;
        const float bannerHeight = 1.3f, border = 0.12f;
        PropShapes.Box(b, new Vector3(bannerWidth, bannerHeight, 0.06f), new Vector3(0f, bannerTop - bannerHeight * 0.5f, 0f), PropColors.Cream);
        foreach (float x in (ReadOnlySpan<float>)[-0.4f, 0.4f])
            PropShapes.Box(b, new Vector3(0.06f, 0.3f, 0.03f), new Vector3(x * bannerWidth, bannerTop + 0.1f, 0f), PropColors.Iron);
        int columns = Math.Max(2, (int)MathF.Round((bannerWidth - border * 2f) / 0.55f));
        float square = (bannerWidth - border * 2f) / columns;
        float rowHeight = (bannerHeight - border * 2f) / 2f;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < columns; i++)
            {
                if ((i + row) % 2 != 0)
                    continue;
                float x0 = -bannerWidth * 0.5f + border + i * square, y0 = bannerTop - border - (row + 1) * rowHeight;
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    float z = side * 0.045f;
                    PropShapes.Face(b, new Vector3(0f, 0f, side), PropColors.Coal, new Vector3(x0, y0, z), new Vector3(x0 + square, y0, z), new Vector3(x0 + square, y0 + rowHeight, z), new Vector3(x0, y0 + rowHeight, z));
                }
            }
        }
        return new PropModel(PropPaint.Finish(b, "Finish arch", 0, 0.03f));
    }

    /// <summary>
    /// A dark plate of <paramref name="width"/> by <paramref name="length"/> metres, bevelled so a sled
    /// rides onto it, with three chevrons pointing +Z that glow (the glow mesh).
    /// </summary>
    public static PropModel BoostPad(float width = 3f, float length = 4f)
    {
        if (!(width is >= 0.5f and <= 20f) || !(length is >= 0.5f and <= 20f))
        {
            Log.Error("Props", $"A boost pad of {width} x {length} m cannot be built (0.5 to 20 m each way); drew one of 3 x 4 m.");
            (width, length) = (3f, 4f);
        }
        var b = new MeshBuilder();
        float hw = width * 0.5f, hl = length * 0.5f;
        const float top = 0.06f, bottom = -0.04f, bevel = 0.12f;
        Span<Vector3> upper = [new(-hw + bevel, top, -hl + bevel), new(hw - bevel, top, -hl + bevel), new(hw - bevel, top, hl - bevel), new(-hw + bevel, top, hl - bevel)];
        Span<Vector3> lower = [new(-hw, bottom, -hl), new(hw, bottom, -hl), new(hw, bottom, hl), new(-hw, bottom, hl)];
        PropShapes.Face(b, Vector3.UnitY, PropColors.PadBase, upper);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            var outward = ((lower[i] + lower[j]) * 0.5f) with { Y = 0f };
            PropShapes.Face(b, outward, PropColors.Cream, upper[i], upper[j], lower[j], lower[i]);
        }

        var glow = new MeshBuilder();
        float arm = (hw - bevel) * 0.7f, thick = MathF.Min(0.35f, length * 0.09f), rise = arm * 0.6f;
        for (int i = 0; i < 3; i++)
        {
            float z = -hl * 0.55f + i * hl * 0.55f;
            const float y = top + 0.015f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                PropShapes.Face(glow, Vector3.UnitY, PropColors.Boost,
                    new Vector3(side * arm, y, z - rise), new Vector3(0f, y, z + rise), new Vector3(0f, y, z + rise - thick), new Vector3(side * arm, y, z - rise - thick));
            }
        }
        return new PropModel(PropPaint.Finish(b, "Boost pad", 0, 0.03f), Glow: PropPaint.Finish(glow, "Boost chevrons", 0, 0f)) { GlowColor = PropColors.Boost };
    }
}
