using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Draws a slope in the snow material as tiles of about <see cref="TileSize"/> metres, each in a fine and a coarse version: the
/// renderer skips the tiles out of view and draws the coarse one, a quarter of the triangles, from
/// <see cref="DistantFrom"/> metres on. Fine tiles keep their edges straight at the coarse spacing, so
/// tiles of either kind meet without cracks.
/// </summary>
internal static class SlopeTiles
{
    private const float TileSize = 56f;
    private const int FineCells = 16;
    private const int CoarseCells = 8;
    private const float DistantFrom = 50f;

    public static void Add(Scene scene, SlopeSurface surface, Material snow)
    {
        var slope = scene.CreateGameObject("Slope");
        var builder = new MeshBuilder();
        int columns = Math.Max(1, (int)MathF.Round(surface.HalfWidth * 2f / TileSize));
        int rows = Math.Max(1, (int)MathF.Round(surface.Length / TileSize));
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                // Both corners from the grid, so neighbours share their edges to the bit.
                var min = Corner(surface, column, row, columns, rows);
                var max = Corner(surface, column + 1, row + 1, columns, rows);
                string name = $"Slope {min.X:0},{min.Y:0}";
                var renderer = scene.CreateGameObject(name, slope.Transform).AddComponent<MeshRenderer>();
                renderer.Mesh = Tile(builder, surface, min, max, FineCells, name);
                renderer.DistantMesh = Tile(builder, surface, min, max, CoarseCells, $"{name} coarse");
                renderer.DistantMeshFrom = DistantFrom;
                renderer.Material = snow;
                renderer.CastShadows = false;
            }
        }
    }

    private static Vector2 Corner(SlopeSurface surface, int column, int row, int columns, int rows) =>
        new(-surface.HalfWidth + surface.HalfWidth * 2f * column / columns, surface.Start + surface.Length * row / rows);

    private static Mesh Tile(MeshBuilder builder, SlopeSurface surface, Vector2 min, Vector2 max, int cells, string name)
    {
        builder.Clear();
        builder.AddHeightGrid(min, max, cells, cells, surface.Height, SnowPaint.Snow, smooth: true, edgeStep: cells / CoarseCells);
        var paint = surface.Paint;
        var ice = surface.Ice;
        // The snow shader reads the ice amount from the colour's alpha.
        builder.Paint(0, (p, n, c) => paint(p).WithAlpha(ice?.Invoke(p) ?? 0f));
        return builder.ToMesh(name);
    }
}
