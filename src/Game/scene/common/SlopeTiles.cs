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

    /// <summary>The tiles under a "Slope" object (a child of <paramref name="parent"/> when given), drawn with <paramref name="snow"/> or a plain snow material.</summary>
    public static GameObject Add(Scene scene, SlopeSurface surface, Transform? parent = null, Material? snow = null)
    {
        snow ??= CreateMaterial();

        var slope = scene.CreateGameObject("Slope", parent);
        int columns = Math.Max(1, (int)MathF.Round(surface.HalfWidth * 2f / TileSize));
        int rows = Math.Max(1, (int)MathF.Round(surface.Length / TileSize));
        // The meshes are the work (every vertex samples and paints the surface): built side by side.
        var job = new TileJob(surface, columns, rows, new Mesh[columns * rows], new Mesh[columns * rows]);
        Jobs.ParallelFor(columns * rows, 4, job);
        for (int i = 0; i < job.Fine.Length; i++)
        {
            var renderer = scene.CreateGameObject(job.Fine[i].Name, slope.Transform).AddComponent<MeshRenderer>();
            renderer.Mesh = job.Fine[i];
            renderer.DistantMesh = job.Coarse[i];
            renderer.DistantMeshFrom = DistantFrom;
            renderer.Material = snow;
            renderer.CastShadows = false;
        }
        return slope;
    }

    /// <summary>The plain lit snow the slopes are drawn with.</summary>
    public static Material CreateMaterial()
    {
        var snow = new Material("Snow");
        snow.SetFloat("_Wrap", 0.45f);
        return snow;
    }

    private static Vector2 Corner(SlopeSurface surface, int column, int row, int columns, int rows) =>
        new(-surface.HalfWidth + surface.HalfWidth * 2f * column / columns, surface.Start + surface.Length * row / rows);

    /// <summary>Builds tile i's fine and coarse mesh; the surface's functions must be safe to call from any thread.</summary>
    private readonly record struct TileJob(SlopeSurface Surface, int Columns, int Rows, Mesh[] Fine, Mesh[] Coarse) : IJobParallelFor
    {
        public void Execute(int index)
        {
            int column = index % Columns, row = index / Columns;
            // Both corners from the grid, so neighbours share their edges to the bit.
            var min = Corner(Surface, column, row, Columns, Rows);
            var max = Corner(Surface, column + 1, row + 1, Columns, Rows);
            string name = $"Slope {min.X:0},{min.Y:0}";
            var builder = new MeshBuilder();
            Fine[index] = Tile(builder, Surface, min, max, FineCells, name);
            Coarse[index] = Tile(builder, Surface, min, max, CoarseCells, $"{name} coarse");
        }
    }

    private static Mesh Tile(MeshBuilder builder, SlopeSurface surface, Vector2 min, Vector2 max, int cells, string name)
    {
        builder.Clear();
        builder.AddHeightGrid(min, max, cells, cells, surface.Height, SnowPaint.Snow, smooth: true, edgeStep: cells / CoarseCells);
        var paint = surface.Paint;
        var ice = surface.Ice;
        // The snow shader reads the ice amount from the colour's alpha: the paint's own, or the surface's ice.
        builder.Paint(0, ice is null ? (p, n, c) => paint(p) : (p, n, c) => paint(p).WithAlpha(ice(p)));
        return builder.ToMesh(name);
    }
}
