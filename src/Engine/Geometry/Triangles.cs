using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Triangle queries shared by the physics and the game.</summary>
public static class Triangles
{
    /// <summary>
    /// The point of triangle abc closest to <paramref name="p"/>, by Ericson's Voronoi-region test (Real-Time
    /// Collision Detection, 5.1.5). Regions are tested in a fixed order (vertex a, b, edge ab, vertex c,
    /// edge ac, edge bc, interior); a point on a boundary between two belongs to the one tested first.
    /// A triangle with two corners on one spot is the segment between the two spots left.
    /// </summary>
    public static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        float vc = d1 * d4 - d3 * d2;
        // d1 - d3 is |ab|²: when a and b coincide there is no edge to project on, and the tests of c
        // and of edge ac that follow find the point.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f && d1 - d3 > 0f)
            return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
