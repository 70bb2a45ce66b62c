namespace Tundrel.Engine;

/// <summary>Bilinear reads of square row-major grids, shared by heights and splat weights.</summary>
internal static class GridSampler
{
    /// <summary>Value at fractional grid coordinates; coordinates outside the grid are clamped to its edge.</summary>
    public static float Bilinear(float[] grid, int resolution, float gx, float gz)
    {
        int last = resolution - 1;
        gx = Math.Clamp(gx, 0f, last);
        gz = Math.Clamp(gz, 0f, last);
        int x0 = Math.Min((int)gx, last - 1);
        int z0 = Math.Min((int)gz, last - 1);
        float fx = gx - x0, fz = gz - z0;
        int i = z0 * resolution + x0;
        float h00 = grid[i], h10 = grid[i + 1], h01 = grid[i + resolution], h11 = grid[i + resolution + 1];
        float near = h00 + (h10 - h00) * fx;
        float far = h01 + (h11 - h01) * fx;
        return near + (far - near) * fz;
    }
}
