/*
 * Approximates a unit sphere by starting from a 20-face icosahedron and splitting each triangle
 * into four per pass, giving 20 * 4^n triangles after n passes. Passes append to one shared point
 * list and replace the triangle list, so earlier indices stay valid. Winding is settled once,
 * before the first split, and each split preserves it.
 */
using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Unit icosphere points and triangles, faces wound so their normals point outwards.</summary>
internal static class Icosphere
{
    public static (List<Vector3> Points, List<int> Triangles) Build(int subdivisions)
    {
        // The golden ratio, about 1.618, makes every edge of the unnormalized solid the same
        // length, 2.
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < points.Count; i++)
            points[i] = Vector3.Normalize(points[i]);

        var triangles = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        // Orient from the geometry rather than trusting the table's handedness.
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var a = points[triangles[i]];
            // The solid surrounds the origin, so an outward normal has a positive dot product with
            // its own corner; swapping two corners reverses the winding.
            if (Vector3.Dot(Mesh.FaceNormal(a, points[triangles[i + 1]], points[triangles[i + 2]]), a) < 0f)
                (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }

        for (int s = 0; s < subdivisions; s++)
            triangles = Subdivide(points, triangles);
        return (points, triangles);
    }

    private static List<int> Subdivide(List<Vector3> points, List<int> triangles)
    {
        var midpoints = new Dictionary<long, int>();
        var result = new List<int>(triangles.Count * 4);
        for (int i = 0; i < triangles.Count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            int ab = Midpoint(points, midpoints, a, b);
            int bc = Midpoint(points, midpoints, b, c);
            int ca = Midpoint(points, midpoints, c, a);
            // Three corner triangles, then the centre one, all in the parent's winding order.
            result.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        return result;
    }

    private static int Midpoint(List<Vector3> points, Dictionary<long, int> cache, int a, int b)
    {
        // Smaller index in the high half, so edges 5-11 and 11-5 share a key and neighbouring
        // triangles share the midpoint.
        long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        if (cache.TryGetValue(key, out int index))
            return index;
        points.Add(Vector3.Normalize((points[a] + points[b]) * 0.5f));
        cache[key] = points.Count - 1;
        return points.Count - 1;
    }
}
