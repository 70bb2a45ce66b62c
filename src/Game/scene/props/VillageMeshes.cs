using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The small man-made things beside a winter run: a fence, a signpost, a bench, a snowman and a
/// lantern post (the cabin has its own builder). Snow lies on them as pieces of its own, a finger
/// thick, so it reads as snow from close by; glowing parts come as a separate glow mesh. Each faces +Z.
/// </summary>
internal static class VillageMeshes
{
    private const float PostSize = 0.12f;
    private const float RailThickness = 0.04f;

    /// <summary>
    /// A fence of <paramref name="bays"/> bays of <paramref name="bayLength"/> metres along X, centred on
    /// the origin: posts and two rails on their +Z side, snow along each rail and on each post.
    /// </summary>
    public static PropModel Fence(int bays = 1, float bayLength = 2.4f, int seed = 0)
    {
        if (bays < 1 || !(bayLength is > 0.5f and < 10f))
        {
            Log.Error("Props", $"A fence needs at least one bay of 0.5 to 10 m, not {bays} of {bayLength}; drew one of 2.4 m.");
            (bays, bayLength) = (1, 2.4f);
        }
        var random = new Random(seed * 23 + 3);
        var b = new MeshBuilder();
        for (int i = 0; i <= bays; i++)
        {
            float x = (i - bays * 0.5f) * bayLength;
            float height = 1.35f + PropPaint.Jitter(random, 0.05f);
            var lean = PropShapes.At(new Vector3(x, height * 0.5f - 0.3f, 0f), PropPaint.Jitter(random, 0.2f), PropPaint.Jitter(random, 0.03f), PropPaint.Jitter(random, 0.03f));
            PropShapes.Box(b, new Vector3(PostSize, height, PostSize), lean, PropColors.WoodDark);
            PropShapes.Box(b, new Vector3(PostSize + 0.04f, 0.06f, PostSize + 0.04f), Matrix4x4.CreateTranslation(0f, height * 0.5f + 0.02f, 0f) * lean, PropColors.Snow);
        }
        float railZ = PostSize * 0.5f + RailThickness * 0.5f + 0.002f;
        for (int i = 0; i < bays; i++)
        {
            float middle = (i + 0.5f - bays * 0.5f) * bayLength;
            foreach (var (y, snow) in (ReadOnlySpan<(float, float)>)[(0.9f, 0.06f), (0.45f, 0.035f)])
            {
                var rail = PropShapes.At(new Vector3(middle, y + PropPaint.Jitter(random, 0.03f), railZ), 0f, 0f, PropPaint.Jitter(random, 0.02f));
                // From post middle to post middle, so the rails of neighbouring bays meet end to end rather than overlap.
                PropShapes.Box(b, new Vector3(bayLength, 0.11f, RailThickness), rail, PropColors.Wood);
                // Short of the rail's ends and wider than it, so no face of the snow lies in one of the rail's.
                PropShapes.Box(b, new Vector3(bayLength - 0.06f, snow, RailThickness + 0.03f), Matrix4x4.CreateTranslation(0f, 0.055f + snow * 0.5f - 0.008f, 0f) * rail, PropColors.Snow);
            }
        }
        return new PropModel(PropPaint.Finish(b, bays == 1 ? "Fence" : $"Fence of {bays}", seed, 0.06f));
    }

    /// <summary>A post with two arrow boards pointing different ways, snow on their top edges and on the post.</summary>
    public static PropModel Signpost(int seed = 0)
    {
        var random = new Random(seed * 37 + 2);
        var b = new MeshBuilder();
        PropShapes.Box(b, new Vector3(0.11f, 2.2f, 0.11f), new Vector3(0f, 0.8f, 0f), PropColors.WoodDark);
        PropShapes.Box(b, new Vector3(0.15f, 0.07f, 0.15f), new Vector3(0f, 1.92f, 0f), PropColors.Snow);
        int boards = b.VertexCount;
        Arrow(b, PropShapes.At(new Vector3(0.32f, 1.62f, 0.076f), PropPaint.Jitter(random, 0.05f), 0f, PropPaint.Jitter(random, 0.04f)));
        Arrow(b, PropShapes.At(new Vector3(0.32f, 1.25f, 0.076f), 0f, 0f, PropPaint.Jitter(random, 0.04f)) * Matrix4x4.CreateRotationY(MathF.PI + 0.35f));
        PropPaint.SnowOnTops(b, boards, 0.9f);
        return new PropModel(PropPaint.Finish(b, "Signpost", seed, 0.06f));
    }

    /// <summary>An arrow board pointing +X from just behind <paramref name="place"/>, its letters a dark band.</summary>
    private static void Arrow(MeshBuilder b, Matrix4x4 place)
    {
        b.Transform = place;
        PropShapes.Slab(b, [new(-0.42f, -0.1f), new(0.3f, -0.1f), new(0.45f, 0f), new(0.3f, 0.1f), new(-0.42f, 0.1f)], 0.035f, PropColors.WoodPale);
        b.Transform = Matrix4x4.CreateTranslation(-0.06f, 0f, 0f) * place;
        foreach (float z in (ReadOnlySpan<float>)[0.02f, -0.02f])
            PropShapes.Box(b, new Vector3(0.5f, 0.05f, 0.004f), new Vector3(0f, 0f, z), PropColors.WoodDark);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A slatted park bench of 1.6 m facing +Z, snow heaped on its seat and along the backrest.</summary>
    public static PropModel Bench(int seed = 0)
    {
        var random = new Random(seed * 41 + 6);
        var b = new MeshBuilder();
        foreach (float x in (ReadOnlySpan<float>)[-0.65f, 0.65f])
        {
            PropShapes.Box(b, new Vector3(0.07f, 0.62f, 0.07f), new Vector3(x, 0.12f, 0.17f), PropColors.Iron);
            PropShapes.Box(b, new Vector3(0.07f, 1.15f, 0.07f), PropShapes.At(new Vector3(x, 0.38f, -0.2f), 0f, -0.08f, 0f), PropColors.Iron);
            PropShapes.Box(b, new Vector3(0.07f, 0.06f, 0.48f), new Vector3(x, 0.4f, -0.01f), PropColors.Iron);
        }
        foreach (float z in (ReadOnlySpan<float>)[-0.15f, 0f, 0.15f])
            PropShapes.Box(b, new Vector3(1.65f, 0.04f, 0.12f), new Vector3(0f, 0.45f, z), PropColors.Wood * (0.95f + random.NextSingle() * 0.1f));
        foreach (float y in (ReadOnlySpan<float>)[0.66f, 0.84f])
            PropShapes.Box(b, new Vector3(1.65f, 0.11f, 0.03f), PropShapes.At(new Vector3(0f, y, -0.265f + (y - 0.66f) * 0.08f), 0f, -0.08f, 0f), PropColors.Wood);
        // Inside the seat's outer edges, so no side of the snow lies in a plank's.
        PropShapes.Box(b, new Vector3(1.5f, 0.07f, 0.4f), new Vector3(0f, 0.5f, 0f), PropColors.Snow);
        b.AddIcosphere(1f, 0, PropColors.Snow, shape: p => new Vector3(0.35f, 0.09f, 0.19f) * p + new Vector3(0.42f, 0.54f, 0.02f));
        PropShapes.Box(b, new Vector3(1.5f, 0.05f, 0.06f), PropShapes.At(new Vector3(0f, 0.915f, -0.252f), 0f, -0.08f, 0f), PropColors.Snow);
        return new PropModel(PropPaint.Finish(b, "Bench", seed, 0.05f));
    }

    /// <summary>A snowman of three balls, 1.9 m to the top of its hat, looking +Z: coal eyes and buttons, a carrot, a red scarf, stick arms.</summary>
    public static PropModel Snowman(int seed = 0)
    {
        var random = new Random(seed * 43 + 8);
        var b = new MeshBuilder();
        Ball(b, new Vector3(0f, 0.38f, 0f), 0.55f, random);
        Ball(b, new Vector3(0f, 1.05f, 0.02f), 0.4f, random);
        var head = new Vector3(0f, 1.56f, 0.04f);
        Ball(b, head, 0.27f, random);
        foreach (float x in (ReadOnlySpan<float>)[-0.09f, 0.09f])
            PropShapes.Box(b, new Vector3(0.05f, 0.05f, 0.04f), new Vector3(x, head.Y + 0.07f, head.Z + 0.245f), PropColors.Coal);
        foreach (float y in (ReadOnlySpan<float>)[0.9f, 1.06f, 1.22f])
            PropShapes.Box(b, new Vector3(0.06f, 0.06f, 0.04f), new Vector3(0f, y, 0.02f + 0.4f * MathF.Sqrt(1f - MathF.Pow((y - 1.05f) / 0.4f, 2f)) - 0.005f), PropColors.Coal);
        PropShapes.Limb(b, head + new Vector3(0f, 0f, 0.2f), head + new Vector3(0f, -0.02f, 0.5f), 0.045f, 0f, 5, PropColors.Carrot, capped: true);
        // The scarf: a band round the neck and its end hanging down the front.
        b.Transform = Matrix4x4.CreateTranslation(0f, 1.3f, 0.03f);
        b.AddCylinder(0.3f, 0.27f, 0.1f, 8, PropColors.Red, capped: false);
        b.Transform = Matrix4x4.Identity;
        PropShapes.Box(b, new Vector3(0.11f, 0.32f, 0.04f), PropShapes.At(new Vector3(0.14f, 1.16f, 0.31f), 0.3f, -0.35f, 0.1f), PropColors.Red);
        b.Transform = Matrix4x4.CreateTranslation(head + new Vector3(0f, 0.2f, 0f));
        b.AddCylinder(0.26f, 0.26f, 0.04f, 8, PropColors.Coal);
        b.AddCylinder(0.16f, 0.17f, 0.28f, 8, PropColors.Coal);
        b.Transform = Matrix4x4.Identity;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var shoulder = new Vector3(side * 0.3f, 1.12f, 0f);
            var hand = shoulder + new Vector3(side * 0.55f, 0.28f + PropPaint.Jitter(random, 0.1f), 0.08f);
            PropShapes.Limb(b, shoulder, hand, 0.025f, 0.012f, 3, PropColors.Bark);
            PropShapes.Limb(b, Vector3.Lerp(shoulder, hand, 0.7f), hand + new Vector3(side * -0.02f, 0.2f, 0.02f), 0.014f, 0.006f, 3, PropColors.Bark);
        }
        return new PropModel(PropPaint.Finish(b, "Snowman", seed, 0.04f));
    }

    /// <summary>A lumpy ball of packed snow, a little flattened where it sits.</summary>
    private static void Ball(MeshBuilder b, Vector3 center, float radius, Random random)
    {
        var lump = new Vector3(PropPaint.Jitter(random, 1f), PropPaint.Jitter(random, 1f), PropPaint.Jitter(random, 1f));
        b.AddIcosphere(1f, 1, PropColors.Snow, shape: p =>
        {
            float r = radius * (1f + 0.04f * Vector3.Dot(p, lump));
            var q = p * r;
            q.Y = MathF.Max(q.Y, -radius * 0.8f);
            return center + q;
        });
    }

    /// <summary>An iron lamp post of 2.6 m with a lantern hanging from its arm towards +Z; the lantern's glass is the glow mesh.</summary>
    public static PropModel LanternPost(int seed = 0)
    {
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        PropShapes.Box(b, new Vector3(0.3f, 0.5f, 0.3f), new Vector3(0f, -0.05f, 0f), PropColors.Stone);
        PropShapes.Box(b, new Vector3(0.34f, 0.05f, 0.34f), new Vector3(0f, 0.215f, 0f), PropColors.Snow);
        PropShapes.Box(b, new Vector3(0.09f, 2.45f, 0.09f), new Vector3(0f, 1.4f, 0f), PropColors.Iron);
        PropShapes.Box(b, new Vector3(0.05f, 0.06f, 0.62f), new Vector3(0f, 2.5f, 0.3f), PropColors.Iron);
        PropShapes.Box(b, new Vector3(0.07f, 0.03f, 0.56f), new Vector3(0f, 2.545f, 0.32f), PropColors.Snow);
        PropShapes.Limb(b, new Vector3(0f, 2.62f, 0f), new Vector3(0f, 2.72f, 0f), 0.06f, 0f, 4, PropColors.Iron, capped: true);
        var lamp = new Vector3(0f, 2.1f, 0.52f);
        PropShapes.Box(b, new Vector3(0.02f, 0.12f, 0.02f), lamp + new Vector3(0f, 0.34f, 0f), PropColors.Iron);
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI * 0.25f) * Matrix4x4.CreateTranslation(lamp + new Vector3(0f, 0.15f, 0f));
        b.AddCone(0.2f, 0.14f, 4, PropColors.Iron);
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI * 0.25f) * Matrix4x4.CreateTranslation(lamp + new Vector3(0f, 0.185f, 0f));
        b.AddCone(0.15f, 0.1f, 4, PropColors.Snow, capped: false);
        b.Transform = Matrix4x4.Identity;
        PropShapes.Box(b, new Vector3(0.24f, 0.03f, 0.24f), lamp + new Vector3(0f, -0.155f, 0f), PropColors.Iron);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)])
            PropShapes.Box(b, new Vector3(0.025f, 0.31f, 0.025f), lamp + new Vector3(x * 0.1f, 0f, z * 0.1f), PropColors.Iron);
        // The glass reaches from the bottom plate into the roof, so no light leaks round it.
        PropShapes.Box(glow, new Vector3(0.18f, 0.31f, 0.18f), lamp, PropColors.Lamp);
        return new PropModel(PropPaint.Finish(b, "Lantern post", seed, 0.04f), Glow: PropPaint.Finish(glow, "Lantern", seed, 0f)) { GlowColor = PropColors.Lamp };
    }
}
