using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Pines, spruces and firs: a trunk under layers of drooping branches, snow lying on each layer's upper
/// face with green tips hanging below it and a dark underside. No two layers are turned alike and every
/// tip hangs a little differently, from <c>seed</c>. The distant versions keep the outline with up to
/// four five-sided bands, white teeth hanging between green tips; the middle versions, for groves a
/// hundred metres off, three (trees of three layers or fewer have none).
/// </summary>
internal static class ConiferMeshes
{
    private const int DistantSides = 5;
    private const int DistantTiers = 4;

    // A hundred metres off, three layers still read as a layered tree.
    private const int MidTiers = 3;

    /// <summary>The everyday pine: four even layers, 7 m.</summary>
    public static PropModel Pine(int seed = 0) =>
        Build("Pine", new ConiferForm(4, 7f, 2.2f, 7, 0.38f, 1.15f, 0.72f, 0.2f, 0.15f, 0.15f, PropColors.Needles), seed);

    /// <summary>A short pine with three wide layers.</summary>
    public static PropModel PineBroad(int seed = 0) =>
        Build("Pine broad", new ConiferForm(3, 5.2f, 2.6f, 8, 0.45f, 1.0f, 0.75f, 0.25f, 0.1f, 0.17f, PropColors.Needles * 1.08f), seed);

    /// <summary>A dense blue-green spruce of five layers.</summary>
    public static PropModel Spruce(int seed = 0) =>
        Build("Spruce", new ConiferForm(5, 8.5f, 2.1f, 7, 0.3f, 1.25f, 0.7f, 0.15f, 0.1f, 0.12f, PropColors.NeedlesBlue), seed);

    /// <summary>A pine bent by the wind, its crown leaning and its layers uneven.</summary>
    public static PropModel PineWindswept(int seed = 0) =>
        Build("Pine windswept", new ConiferForm(4, 6.5f, 2f, 7, 0.42f, 1.1f, 0.68f, 0.3f, 0.9f, 0.2f, PropColors.Needles * 0.92f), seed);

    /// <summary>A tall thin fir of seven narrow layers, 11 m.</summary>
    public static PropModel Fir(int seed = 0) =>
        Build("Fir", new ConiferForm(7, 11f, 1.5f, 6, 0.35f, 1.35f, 0.7f, 0.15f, 0.2f, 0.12f, PropColors.NeedlesBlue * 1.1f), seed);

    /// <summary>A young pine bowed under snow: nearly white, the green showing only at its tips and underneath.</summary>
    public static PropModel YoungPine(int seed = 0) =>
        Build("Young pine", new ConiferForm(3, 2.6f, 1.15f, 6, 0.45f, 1.05f, 0.88f, 0.65f, 0.08f, 0.08f, PropColors.Needles), seed, capped: true);

    private static PropModel Build(string name, ConiferForm form, int seed, bool capped = false)
    {
        var b = new MeshBuilder();
        var random = new Random(seed * 7919 + form.Tiers);
        var layout = Layout(form, form.Tiers);
        Trunk(b, form);
        foreach (var tier in layout)
            Tier(b, form, tier, random);
        if (capped)
        {
            // The snow that gathers on a young tree's top.
            var top = layout[^1];
            b.AddIcosphere(1f, 0, PropColors.Snow, shape: p => top.Center + new Vector3(0f, top.Rise * 0.8f, 0f) + p * new Vector3(0.3f, 0.22f, 0.3f) * form.Radius);
        }
        var near = PropPaint.Finish(b, name, seed, 0.05f);

        b.Clear();
        FarTree(b, form, DistantTiers);
        var distant = PropPaint.Finish(b, $"{name} distant", seed, 0.03f);

        if (form.Tiers <= MidTiers)
            return new PropModel(near, distant);
        b.Clear();
        FarTree(b, form, MidTiers);
        return new PropModel(near, distant) { Mid = PropPaint.Finish(b, $"{name} mid", seed, 0.03f) };
    }

    /// <summary>The tree seen from far: its trunk and at most <paramref name="most"/> bands, the top one a cone.</summary>
    private static void FarTree(MeshBuilder b, ConiferForm form, int most)
    {
        // A three-sided spike whose point hides in the lowest layer: without it the tree floats.
        PropShapes.Limb(b, new Vector3(0f, -0.3f, 0f), Lean(form, form.Height * form.Bare + form.Radius * form.Rise * 0.5f), TrunkRadius(form), 0f, 3, PropColors.Bark);
        var tiers = Layout(form, Math.Min(form.Tiers, most));
        for (int i = 0; i < tiers.Length; i++)
            DistantTier(b, form, tiers[i], i + 1 < tiers.Length ? tiers[i + 1] : null);
    }

    private static ConiferTier[] Layout(ConiferForm form, int tiers)
    {
        var places = new ConiferTier[tiers];
        float bottom = form.Height * form.Bare;
        float topRise = form.Radius * form.Taper * form.Rise;
        float topTips = form.Height - topRise;
        for (int i = 0; i < tiers; i++)
        {
            float t = tiers == 1 ? 1f : (float)i / (tiers - 1);
            float radius = form.Radius * float.Lerp(1f, form.Taper, t);
            float y = float.Lerp(bottom, topTips, t);
            places[i] = new ConiferTier(Lean(form, y), radius, radius * form.Rise);
        }
        return places;
    }

    /// <summary>The trunk's axis at height <paramref name="y"/>: leaning with the square of the height, towards +X.</summary>
    private static Vector3 Lean(ConiferForm form, float y)
    {
        float t = y / form.Height;
        return new Vector3(form.Lean * t * t, y, 0f);
    }

    private static float TrunkRadius(ConiferForm form) => 0.06f * form.Radius + 0.04f * form.Height;

    /// <summary>Up to just under the top layer's peak, so no sky shows between the upper layers.</summary>
    private static void Trunk(MeshBuilder b, ConiferForm form)
    {
        float r = TrunkRadius(form);
        var middle = Lean(form, form.Height * 0.5f);
        // Sunk below the origin so the tree never floats where the snow slopes away.
        PropShapes.Limb(b, new Vector3(0f, -0.3f, 0f), middle, r, r * 0.7f, 5, PropColors.Bark);
        PropShapes.Limb(b, middle, Lean(form, form.Height * 0.88f), r * 0.7f, r * 0.3f, 5, PropColors.Bark);
    }

    private static void Tier(MeshBuilder b, ConiferForm form, ConiferTier tier, Random random)
    {
        int n = form.Sides;
        float r = tier.Radius;
        var c = tier.Center + new Vector3(PropPaint.Jitter(random, 0.05f * r), 0f, PropPaint.Jitter(random, 0.05f * r));
        // Each layer tips a few degrees its own way.
        var tilt = Quaternion.CreateFromYawPitchRoll(0f, PropPaint.Jitter(random, 0.07f), PropPaint.Jitter(random, 0.07f));
        var apex = c + new Vector3(0f, tier.Rise, 0f);
        var under = c + new Vector3(0f, tier.Rise * 0.35f, 0f);
        float phase = random.NextSingle() * MathF.Tau;
        Span<Vector3> snowLine = stackalloc Vector3[n];
        Span<Vector3> tips = stackalloc Vector3[n];
        for (int k = 0; k < n; k++)
        {
            float a = phase + MathF.Tau * k / n;
            float line = r * (form.SnowLine + PropPaint.Jitter(random, 0.07f));
            var onLine = new Vector3(MathF.Cos(a) * line, tier.Rise * (0.5f + PropPaint.Jitter(random, 0.07f)), MathF.Sin(a) * line);
            snowLine[k] = c + Vector3.Transform(onLine, tilt);
            float tipAngle = a + MathF.PI / n + PropPaint.Jitter(random, 0.3f / n);
            // Longer branches hang lower.
            float longer = PropPaint.Jitter(random, 1f);
            float reach = r * (1f + 0.16f * longer);
            var tip = new Vector3(MathF.Cos(tipAngle) * reach, -r * (0.1f + 0.08f * longer) + PropPaint.Jitter(random, 0.04f * r), MathF.Sin(tipAngle) * reach);
            tips[k] = c + Vector3.Transform(tip, tilt);
        }
        var needles = form.Needles;
        for (int k = 0; k < n; k++)
        {
            int next = (k + 1) % n;
            Outward(b, c, PropColors.Snow, apex, snowLine[k], snowLine[next]);
            Outward(b, c, random.NextSingle() < form.SnowyTips ? PropColors.Snow : needles, snowLine[k], snowLine[next], tips[k]);
            Outward(b, c, needles, snowLine[next], tips[next], tips[k]);
            PropShapes.Face(b, -Vector3.UnitY, PropColors.NeedlesUnder, under, tips[k], tips[next]);
        }
    }

    /// <summary>A triangle facing away from the tier's axis and upwards.</summary>
    private static void Outward(MeshBuilder b, Vector3 center, Color color, Vector3 p, Vector3 q, Vector3 s)
    {
        var middle = (p + q + s) / 3f;
        PropShapes.Face(b, new Vector3(middle.X - center.X, 0.3f, middle.Z - center.Z), color, p, q, s);
    }

    /// <summary>
    /// A band from just inside the rim of the layer above down to this layer's rim (at the top, a cone):
    /// white teeth hang from the top between green tips that rise from the rim, like the near tree's
    /// snow line over its hanging tips, at a quarter of the triangles.
    /// </summary>
    private static void DistantTier(MeshBuilder b, ConiferForm form, ConiferTier tier, ConiferTier? above)
    {
        Span<Vector3> rim = stackalloc Vector3[DistantSides];
        Ring(rim, tier.Center, tier.Radius, 0f);
        if (above is not { } up)
        {
            var apex = tier.Center + new Vector3(0f, tier.Rise, 0f);
            for (int k = 0; k < DistantSides; k++)
                Outward(b, tier.Center, PropColors.Snow, apex, rim[k], rim[(k + 1) % DistantSides]);
            return;
        }
        // The inner edge hides just inside the layer above, where that layer's tips end.
        Span<Vector3> inner = stackalloc Vector3[DistantSides];
        // Turned half a side against the rim, so the white comes down in teeth between the tips.
        Ring(inner, new Vector3(tier.Center.X, up.Center.Y + up.Rise * 0.02f, tier.Center.Z), up.Radius * 0.95f, MathF.PI / DistantSides);
        for (int k = 0; k < DistantSides; k++)
        {
            int next = (k + 1) % DistantSides;
            Outward(b, tier.Center, PropColors.Snow, inner[k], inner[next], rim[next]);
            Outward(b, tier.Center, form.Needles, inner[next], rim[(next + 1) % DistantSides], rim[next]);
        }
    }

    private static void Ring(Span<Vector3> ring, Vector3 center, float radius, float phase)
    {
        for (int k = 0; k < ring.Length; k++)
        {
            float a = phase + MathF.Tau * k / ring.Length;
            ring[k] = center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
        }
    }
}
