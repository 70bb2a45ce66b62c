using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Boulders, a cliff chunk for canyon walls and a scatter of small stones. Boulders and stones are
/// deformed icospheres cleaved by a few planes into flat faces, their bottoms flattened just under the
/// snow, with snow on every face that looks up; their distant versions are the same shapes from a
/// coarser sphere.
/// </summary>
internal static class RockMeshes
{
    /// <summary>A rounded boulder of about 1.6 m across.</summary>
    public static PropModel BoulderRound(int seed = 0) =>
        Boulder("Boulder round", new Vector3(0.85f, 0.62f, 0.75f), cuts: 3, lumps: 0.22f, seed * 13 + 1, PropColors.Stone);

    /// <summary>A low flat slab of about 2.2 m.</summary>
    public static PropModel BoulderSlab(int seed = 0) =>
        Boulder("Boulder slab", new Vector3(1.15f, 0.42f, 0.85f), cuts: 4, lumps: 0.15f, seed * 13 + 2, PropColors.StoneWarm);

    /// <summary>A tall split block, its faces cut sharp.</summary>
    public static PropModel BoulderSplit(int seed = 0) =>
        Boulder("Boulder split", new Vector3(0.7f, 0.95f, 0.65f), cuts: 6, lumps: 0.1f, seed * 13 + 3, PropColors.Stone * 0.92f);

    /// <summary>
    /// A crag of <paramref name="width"/> (along X) by <paramref name="height"/> by
    /// <paramref name="depth"/> metres for canyon walls: four tall blocks of cleaved rock shouldering
    /// into each other, their tops and ledges cut flat and holding snow. Sunk a metre and a half, so it
    /// stands on sloping ground too; canyon walls are several, overlapping. No distant version: a cliff
    /// this size is in plain view at any distance, and a few hundred triangles cost less than the jump
    /// between two shapes would show.
    /// </summary>
    public static PropModel Outcrop(float width = 18f, float height = 12f, float depth = 9f, int seed = 0)
    {
        if (!(width is >= 1f and <= 200f && height is >= 1f and <= 200f && depth is >= 1f and <= 200f))
        {
            Log.Error("Props", $"An outcrop of {width} x {height} x {depth} m cannot be built (1 to 200 m each way); drew 18 x 12 x 9 m.");
            (width, height, depth) = (18f, 12f, 9f);
        }
        const int blocks = 4;
        const float sunk = 1.5f;
        var random = new Random(seed * 17 + 7);
        var b = new MeshBuilder();
        for (int i = 0; i < blocks; i++)
        {
            // The middle blocks are the tallest; each overlaps its neighbours.
            float t = (i + 0.5f) / blocks;
            float tall = height * (0.55f + 0.45f * MathF.Sin(t * MathF.PI)) * (0.85f + random.NextSingle() * 0.15f);
            // Tall enough that the flat top cut (at 0.55 of its half height) comes out at `tall`, deep enough to reach the sunk base.
            var half = new Vector3(width / blocks * 0.75f, (tall + sunk) / 1.55f, depth * (0.35f + random.NextSingle() * 0.15f));
            var at = new Vector3(float.Lerp(-width * 0.5f, width * 0.5f, t), 0f, PropPaint.Jitter(random, depth * 0.12f));
            var shape = Shape(random, half, cuts: 8, lumps: 0.06f, sink: sunk, lift: tall - 0.55f * half.Y, ledges: 2, rise: 0.25f);
            b.AddIcosphere(1f, 1, i % 2 == 0 ? PropColors.StoneWarm : PropColors.Stone, shape: p => shape(p) + at);
        }
        PropPaint.SnowOnTops(b, 0, 0.62f);
        return new PropModel(PropPaint.Finish(b, "Outcrop", seed, 0.07f));
    }

    /// <summary>
    /// Five stones of 15 to 45 cm poking through the snow within a metre of the origin; far away each
    /// is a five-sided pyramid of its outline, snow towards its tip.
    /// </summary>
    public static PropModel Stones(int seed = 0)
    {
        const float sunk = 0.05f;
        var random = new Random(seed * 19 + 11);
        var b = new MeshBuilder();
        var distant = new MeshBuilder();
        Span<Vector3> ring = stackalloc Vector3[5];
        for (int i = 0; i < 5; i++)
        {
            float size = 0.15f + random.NextSingle() * 0.3f;
            float angle = i * 1.3f + random.NextSingle();
            float along = i == 0 ? 0f : 0.35f + random.NextSingle() * 0.65f;
            var at = new Vector3(MathF.Cos(angle) * along, 0f, MathF.Sin(angle) * along);
            var stone = Shape(random, new Vector3(size, size * 0.6f, size * 0.85f), cuts: 2, lumps: 0.2f, sink: sunk, lift: size * 0.2f);
            var color = i % 2 == 0 ? PropColors.Stone : PropColors.StoneWarm;
            b.AddIcosphere(1f, 0, color, shape: p => stone(p) + at);

            // The pyramid's foot is the stone's widest outline, set down into the snow, walked so its sides face out.
            for (int k = 0; k < ring.Length; k++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * k / ring.Length);
                ring[^(k + 1)] = stone(new Vector3(cos, 0f, sin)) with { Y = -sunk } + at;
            }
            PropShapes.Pyramid(distant, ring, stone(Vector3.UnitY) + at, color, PropColors.Snow);
        }
        PropPaint.SnowOnTops(b, 0, 0.8f);
        return new PropModel(PropPaint.Finish(b, "Stones", seed, 0.08f), PropPaint.Finish(distant, "Stones distant", seed, 0.08f));
    }

    private static PropModel Boulder(string name, Vector3 size, int cuts, float lumps, int seed, Color stone)
    {
        var random = new Random(seed);
        var shape = Shape(random, size, cuts, lumps, sink: 0.15f, lift: size.Y * 0.35f);
        return new PropModel(Rock(name, 1, shape, stone, seed), Rock($"{name} distant", 0, shape, stone, seed));
    }

    private static Mesh Rock(string name, int subdivisions, Func<Vector3, Vector3> shape, Color stone, int seed)
    {
        var b = new MeshBuilder();
        b.AddIcosphere(1f, subdivisions, stone, shape: shape);
        PropPaint.SnowOnTops(b, 0, 0.66f);
        return PropPaint.Finish(b, name, seed, 0.07f);
    }

    /// <summary>
    /// Maps the unit sphere onto a rock: stretched to <paramref name="size"/>, swollen by a few random
    /// lumps, cut flat by <paramref name="cuts"/> planes (the first <paramref name="ledges"/> of them from
    /// nearly straight above, the others rising by up to <paramref name="rise"/>), raised by <paramref name="lift"/> and flattened at <paramref name="sink"/>
    /// below the snow.
    /// </summary>
    private static Func<Vector3, Vector3> Shape(Random random, Vector3 size, int cuts, float lumps, float sink, float lift, int ledges = 0, float rise = 0.8f)
    {
        var bumps = new Vector3[5];
        for (int i = 0; i < bumps.Length; i++)
            bumps[i] = RandomDirection(random);
        var planes = new (Vector3 Normal, float Distance)[cuts];
        float turn = random.NextSingle() * MathF.Tau;
        for (int i = 0; i < cuts; i++)
        {
            // Spread round the rock, so no side stays round, and rising by up to `rise`: cuts from
            // below would be buried anyway, and the less they rise the sheerer the faces they leave.
            float azimuth = turn + MathF.Tau * (i + PropPaint.Jitter(random, 0.3f)) / cuts;
            var n = new Vector3(MathF.Cos(azimuth), random.NextSingle() * rise, MathF.Sin(azimuth));
            planes[i] = (Vector3.Normalize(n), 0.62f + random.NextSingle() * 0.25f);
        }
        // Cuts from nearly straight above leave flat tops and shelves for snow to lie on.
        for (int i = 0; i < ledges; i++)
            planes[i] = (Vector3.Normalize(new Vector3(PropPaint.Jitter(random, 0.3f), 1f, PropPaint.Jitter(random, 0.3f))), 0.55f - 0.12f * i);
        return p =>
        {
            float swell = 1f;
            foreach (var bump in bumps)
                swell += lumps * MathF.Max(Vector3.Dot(p, bump), 0f);
            var q = p * swell;
            foreach (var (normal, distance) in planes)
            {
                float over = Vector3.Dot(q, normal) - distance;
                if (over > 0f)
                    q -= normal * over;
            }
            var placed = q * size + new Vector3(0f, lift, 0f);
            placed.Y = MathF.Max(placed.Y, -sink);
            return placed;
        };
    }

    private static Vector3 RandomDirection(Random random)
    {
        var v = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitY;
    }
}
