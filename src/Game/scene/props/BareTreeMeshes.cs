using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Leafless trees: a dead pine snapped off near the top and a winter birch, each a bending trunk with
/// branches reaching up and out, each with a twig, snow lying along their upper faces. The distant
/// versions keep the trunk and the three biggest branches.
/// </summary>
internal static class BareTreeMeshes
{
    /// <summary>A grey dead trunk of about 6 m, broken off, with short stiff branches.</summary>
    public static PropModel DeadTree(int seed = 0) =>
        Build("Dead tree", new BareTreeForm(5.6f, 0.26f, 4, 0.25f, 5, 0.3f, 7, 1.8f, 0.45f, 10, PropColors.BarkGrey, PropColors.BarkGrey * 0.8f), seed);

    /// <summary>A slender birch of about 8 m: white bark with dark dashes, thin dark branches rising steeply.</summary>
    public static PropModel Birch(int seed = 0) =>
        Build("Birch", new BareTreeForm(8f, 0.19f, 5, 0.35f, 6, 0.36f, 12, 2.4f, 1.1f, 30, PropColors.Birch, PropColors.Twigs), seed);

    private static PropModel Build(string name, BareTreeForm form, int seed)
    {
        var random = new Random(seed * 31 + form.Branches);
        var (points, radii) = Trunk(form, random);
        var limbs = Limbs(form, points, radii, random);

        var b = new MeshBuilder();
        PropShapes.Stem(b, points, radii, form.Sides, form.Bark);
        for (int i = 0; i < form.Marks; i++)
            Mark(b, form, points, radii, random);
        int firstLimb = b.VertexCount;
        for (int i = 0; i < limbs.Count; i++)
        {
            var (from, to, r) = limbs[i];
            // Main branches of the lower half wear the trunk's bark; twigs and the crown their own colour.
            var color = i % 2 == 0 && from.Y < form.Height * 0.5f ? form.Bark : form.Twigs;
            PropShapes.Limb(b, from, to, r, r * 0.3f, i % 2 == 0 ? 4 : 3, color, twist: random.NextSingle());
        }
        PropPaint.SnowOnTops(b, firstLimb, 0.45f);
        var near = PropPaint.Finish(b, name, seed, 0.05f);

        b.Clear();
        Vector3[] few = [points[0], points[points.Length / 2], points[^1]];
        float[] fewRadii = [radii[0], radii[radii.Length / 2], radii[^1]];
        PropShapes.Stem(b, few, fewRadii, 4, form.Bark);
        for (int i = 0; i < 3; i++)
        {
            var (from, to, r) = limbs[i * 2];
            PropShapes.Limb(b, from, to, r * 1.4f, r * 0.5f, 3, form.Bark);
        }
        return new PropModel(near, PropPaint.Finish(b, $"{name} distant", seed, 0.03f));
    }

    /// <summary>Points up a gently bending trunk, sunk below the snow, its radius tapering to a fifth.</summary>
    private static (Vector3[] Points, float[] Radii) Trunk(BareTreeForm form, Random random)
    {
        int segments = form.Segments;
        var points = new Vector3[segments + 1];
        var radii = new float[segments + 1];
        var drift = Vector3.Zero;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            if (i > 1)
                drift += new Vector3(PropPaint.Jitter(random, form.Bend), 0f, PropPaint.Jitter(random, form.Bend)) / segments * 2f;
            points[i] = new Vector3(drift.X, i == 0 ? -0.3f : form.Height * t, drift.Z);
            radii[i] = form.Radius * float.Lerp(1f, 0.2f, t * t);
        }
        return (points, radii);
    }

    /// <summary>Each branch followed by its twig, from the lowest branch up.</summary>
    private static List<(Vector3 From, Vector3 To, float Radius)> Limbs(BareTreeForm form, Vector3[] points, float[] radii, Random random)
    {
        var limbs = new List<(Vector3, Vector3, float)>(form.Branches * 2);
        float turn = random.NextSingle() * MathF.Tau;
        for (int i = 0; i < form.Branches; i++)
        {
            float t = (float)i / (form.Branches - 1);
            float y = form.Height * float.Lerp(form.Lowest, 0.88f, t);
            // About a golden turn apart, so no two branches line up.
            turn += 2.4f + PropPaint.Jitter(random, 0.4f);
            float length = form.Reach * float.Lerp(1f, 0.4f, t) * (0.8f + 0.4f * random.NextSingle());
            var from = Along(points, radii, y, out float trunkRadius);
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(turn), form.Lift + PropPaint.Jitter(random, 0.25f), MathF.Sin(turn)));
            float r = MathF.Max(trunkRadius * 0.45f, 0.02f);
            limbs.Add((from, from + dir * length, r));
            var fork = from + dir * length * 0.55f;
            var twig = Vector3.Normalize(dir + new Vector3(PropPaint.Jitter(random, 0.6f), 0.8f, PropPaint.Jitter(random, 0.6f)));
            limbs.Add((fork, fork + twig * length * 0.5f, r * 0.5f));
        }
        return limbs;
    }

    /// <summary>
    /// A short dark dash laid a few millimetres proud of one flat side of the trunk, the way birch bark
    /// is marked. The trunk's sides are flat between its rings, so the dash never cuts into them.
    /// </summary>
    private static void Mark(MeshBuilder b, BareTreeForm form, Vector3[] points, float[] radii, Random random)
    {
        int s = random.Next(points.Length - 2) + (random.NextSingle() < 0.3f ? 0 : 1);
        s = Math.Min(s, points.Length - 2);
        int k = random.Next(form.Sides);
        float t = 0.1f + random.NextSingle() * 0.8f;
        float h = (0.05f + random.NextSingle() * 0.08f) / (points[s + 1].Y - points[s].Y);
        float left = random.NextSingle() * 0.3f, right = 1f - random.NextSingle() * 0.3f;
        Span<Vector3> corners =
        [
            Side(points, radii, s, k, form.Sides, left, t),
            Side(points, radii, s, k, form.Sides, right, t),
            Side(points, radii, s, k, form.Sides, right, t + h),
            Side(points, radii, s, k, form.Sides, left, t + h),
        ];
        var middle = Vector3.Lerp(points[s], points[s + 1], t);
        var outward = Vector3.Normalize(Mesh.FaceNormal(corners[0], corners[1], corners[2]));
        if (Vector3.Dot(outward, (corners[0] + corners[2]) * 0.5f - middle) < 0f)
            outward = -outward;
        for (int i = 0; i < corners.Length; i++)
            corners[i] += outward * 0.006f;
        PropShapes.Face(b, outward, PropColors.BirchMark, corners);
    }

    /// <summary>A point on side <paramref name="k"/> of trunk segment <paramref name="s"/>, <paramref name="across"/> of the way round it and <paramref name="up"/> of the way up.</summary>
    private static Vector3 Side(Vector3[] points, float[] radii, int s, int k, int sides, float across, float up)
    {
        var center = Vector3.Lerp(points[s], points[s + 1], up);
        float radius = float.Lerp(radii[s], radii[s + 1], up);
        var a = PropShapes.Corner(center, radius, k, sides);
        var c = PropShapes.Corner(center, radius, k + 1, sides);
        return Vector3.Lerp(a, c, across);
    }

    /// <summary>The trunk's axis and radius at height <paramref name="y"/>.</summary>
    private static Vector3 Along(Vector3[] points, float[] radii, float y, out float radius)
    {
        for (int i = 1; i < points.Length; i++)
        {
            if (points[i].Y >= y)
            {
                float t = (y - points[i - 1].Y) / (points[i].Y - points[i - 1].Y);
                radius = float.Lerp(radii[i - 1], radii[i], t);
                return Vector3.Lerp(points[i - 1], points[i], t);
            }
        }
        radius = radii[^1];
        return points[^1];
    }
}
