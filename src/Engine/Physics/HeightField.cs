using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A terrain's height grid placed in the world: cell and triangle look-ups for collision, and ray
/// casts against the bilinear surface. Cell (x, z) spans samples x..x+1 and z..z+1 and is split along
/// the diagonal from (x, z+1) to (x+1, z), as the drawn mesh is.
/// </summary>
internal readonly struct HeightField
{
    private readonly float[] _heights;
    private readonly int _resolution;
    private readonly Vector3 _origin;
    private readonly float _cellX, _cellZ;

    public HeightField(TerrainData data, Vector3 origin)
    {
        _heights = data.Heights;
        _resolution = data.Resolution;
        _origin = origin;
        var cell = data.CellSize;
        _cellX = cell.X;
        _cellZ = cell.Y;
    }

    public int Cells => _resolution - 1;

    public Vector3 Sample(int x, int z) => new(_origin.X + x * _cellX, _origin.Y + _heights[z * _resolution + x], _origin.Z + z * _cellZ);

    /// <summary>The two triangles of a cell (half 0 or 1), wound so that Cross(b - a, c - a) points up.</summary>
    public void Triangle(int x, int z, int half, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        if (half == 0)
        {
            a = Sample(x, z);
            b = Sample(x, z + 1);
            c = Sample(x + 1, z);
        }
        else
        {
            a = Sample(x + 1, z);
            b = Sample(x, z + 1);
            c = Sample(x + 1, z + 1);
        }
    }

    public int TriangleIndex(int x, int z, int half) => (z * Cells + x) * 2 + half;

    /// <summary>Whether a world box reaches the cell's triangle <paramref name="half"/> across the cell's diagonal, seen from above.</summary>
    public bool HalfReaches(int x, int z, int half, Vector3 min, Vector3 max)
    {
        // In cell coordinates the diagonal is u + v = 1; half 0 lies below it, half 1 above.
        if (half == 0)
            return (min.X - _origin.X) / _cellX - x + (min.Z - _origin.Z) / _cellZ - z <= 1f;
        return (max.X - _origin.X) / _cellX - x + (max.Z - _origin.Z) / _cellZ - z >= 1f;
    }

    /// <summary>Cells under a world-space XZ rectangle, clamped to the grid; false when it misses the terrain.</summary>
    public bool CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)MathF.Floor((min.X - _origin.X) / _cellX);
        z0 = (int)MathF.Floor((min.Z - _origin.Z) / _cellZ);
        x1 = (int)MathF.Floor((max.X - _origin.X) / _cellX);
        z1 = (int)MathF.Floor((max.Z - _origin.Z) / _cellZ);
        if (x1 < 0 || z1 < 0 || x0 >= Cells || z0 >= Cells)
            return false;
        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Cells - 1);
        z1 = Math.Min(z1, Cells - 1);
        return true;
    }

    /// <summary>World height of the bilinear surface; outside the grid the edge is extended.</summary>
    public float WorldHeight(float worldX, float worldZ) =>
        _origin.Y + GridSampler.Bilinear(_heights, _resolution, (worldX - _origin.X) / _cellX, (worldZ - _origin.Z) / _cellZ);

    /// <summary>
    /// First hit of a ray (unit direction) with the bilinear surface within <paramref name="maxDistance"/>,
    /// walking the cells the ray crosses. A ray starting below the surface hits at once.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        float extentX = Cells * _cellX, extentZ = Cells * _cellZ;
        float lx = origin.X - _origin.X, lz = origin.Z - _origin.Z;
        if (!ClipToGrid(lx, lz, direction, extentX, extentZ, ref maxDistance, out float t))
            return false;

        while (t <= maxDistance)
        {
            float px = lx + direction.X * t, pz = lz + direction.Z * t;
            int cx = Math.Clamp((int)MathF.Floor(px / _cellX), 0, Cells - 1);
            int cz = Math.Clamp((int)MathF.Floor(pz / _cellZ), 0, Cells - 1);
            float tExit = MathF.Min(maxDistance, CellExit(px, pz, direction, cx, cz) + t);
            if (HitCell(cx, cz, origin, direction, t, tExit, out distance))
            {
                var p = origin + direction * distance;
                normal = SurfaceNormal(cx, cz, p);
                return true;
            }
            // Step just past the exit so the next cell is found even on exact boundaries.
            t = tExit + 1e-4f * MathF.Min(_cellX, _cellZ);
            if (tExit >= maxDistance)
                break;
        }
        return false;
    }

    private static bool ClipToGrid(float lx, float lz, Vector3 d, float ex, float ez, ref float maxDistance, out float tEnter)
    {
        tEnter = 0f;
        float tExit = maxDistance;
        if (!Slab(lx, d.X, ex, ref tEnter, ref tExit) || !Slab(lz, d.Z, ez, ref tEnter, ref tExit))
            return false;
        maxDistance = tExit;
        return tEnter <= tExit;
    }

    private static bool Slab(float p, float d, float extent, ref float tEnter, ref float tExit)
    {
        if (MathF.Abs(d) < 1e-12f)
            return p >= 0f && p <= extent;
        float t0 = -p / d, t1 = (extent - p) / d;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        tEnter = MathF.Max(tEnter, t0);
        tExit = MathF.Min(tExit, t1);
        return tEnter <= tExit;
    }

    private float CellExit(float px, float pz, Vector3 d, int cx, int cz)
    {
        float tx = d.X > 0f ? ((cx + 1) * _cellX - px) / d.X : d.X < 0f ? (cx * _cellX - px) / d.X : float.PositiveInfinity;
        float tz = d.Z > 0f ? ((cz + 1) * _cellZ - pz) / d.Z : d.Z < 0f ? (cz * _cellZ - pz) / d.Z : float.PositiveInfinity;
        return MathF.Max(0f, MathF.Min(tx, tz));
    }

    /// <summary>
    /// Solves ray height = bilinear height inside one cell: a quadratic in the ray parameter, in double
    /// precision because the coefficients nearly cancel on gentle slopes.
    /// </summary>
    private bool HitCell(int cx, int cz, Vector3 o, Vector3 d, float t0, float t1, out float hit)
    {
        hit = 0f;
        int i = cz * _resolution + cx;
        double h00 = _heights[i], h10 = _heights[i + 1], h01 = _heights[i + _resolution], h11 = _heights[i + _resolution + 1];
        // u, v: position inside the cell, linear in t.
        double u0 = ((double)o.X - _origin.X) / _cellX - cx, du = d.X / (double)_cellX;
        double v0 = ((double)o.Z - _origin.Z) / _cellZ - cz, dv = d.Z / (double)_cellZ;
        double k = h00 - h10 - h01 + h11;
        double hu = h10 - h00, hv = h01 - h00;
        // f(t) = (o.y - origin.y + d.y t) - (h00 + hu u + hv v + k u v) = A t² + B t + C
        double a = -k * du * dv;
        double b = d.Y - hu * du - hv * dv - k * (u0 * dv + v0 * du);
        double c = (double)o.Y - _origin.Y - h00 - hu * u0 - hv * v0 - k * u0 * v0;
        if ((a * t0 + b) * t0 + c <= 0.0)
        {
            hit = t0;
            return true;
        }
        if (!SmallestRoot(a, b, c, t0, t1, out double root))
            return false;
        hit = (float)root;
        return true;
    }

    private static bool SmallestRoot(double a, double b, double c, double t0, double t1, out double root)
    {
        root = 0.0;
        if (Math.Abs(a) < 1e-12)
        {
            if (Math.Abs(b) < 1e-15)
                return false;
            root = -c / b;
            return root >= t0 && root <= t1;
        }
        double disc = b * b - 4.0 * a * c;
        if (disc < 0.0)
            return false;
        // The stable form avoids subtracting nearly equal numbers.
        double q = -0.5 * (b + Math.CopySign(Math.Sqrt(disc), b));
        double r0 = q / a, r1 = q != 0.0 ? c / q : r0;
        if (r0 > r1)
            (r0, r1) = (r1, r0);
        if (r0 >= t0 && r0 <= t1)
        {
            root = r0;
            return true;
        }
        root = r1;
        return r1 >= t0 && r1 <= t1;
    }

    /// <summary>Normal of the bilinear surface at a point of a cell.</summary>
    public Vector3 SurfaceNormal(int cx, int cz, Vector3 p)
    {
        int i = cz * _resolution + cx;
        float h00 = _heights[i], h10 = _heights[i + 1], h01 = _heights[i + _resolution], h11 = _heights[i + _resolution + 1];
        float u = Math.Clamp((p.X - _origin.X) / _cellX - cx, 0f, 1f);
        float v = Math.Clamp((p.Z - _origin.Z) / _cellZ - cz, 0f, 1f);
        float dhdu = (h10 - h00) + (h00 - h10 - h01 + h11) * v;
        float dhdv = (h01 - h00) + (h00 - h10 - h01 + h11) * u;
        return Vector3.Normalize(new Vector3(-dhdu / _cellX, 1f, -dhdv / _cellZ));
    }
}
