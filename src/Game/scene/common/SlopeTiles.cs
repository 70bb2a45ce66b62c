using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Draws a slope in the snow material as tiles, few and large, since every tile is a draw of its own:
/// down the middle, where the camera rides, one tile across per <see cref="TileSize"/> metres of slope
/// (<see cref="MiddleHalfWidth"/> either way of the centre line),
/// fine up close, coarse from <see cref="DistantFrom"/> metres and coarser still from
/// <see cref="FarFrom"/>, its finest columns only over the corridor and a margin beside it (the ride keeps
/// to it, so the camera is never close to ground farther out); either side of it, ground the camera never
/// comes near, one tile per side for every two of the middle's, coarse, then coarser from <see cref="SideFarFrom"/>.
/// Tiles of any kind and detail meet without cracks: every edge runs through the same points, the
/// middle detail's, straight between them on finer grids and with them added on coarser ones.
/// </summary>
internal static class SlopeTiles
{
    private const float TileSize = 56f;

    /// <summary>Cells of the coarsest grid along a middle tile's length: 14 m each.</summary>
    private const int FarCells = 4;

    /// <summary>
    /// How far the middle reaches either way of the centre line: past the corridor and over a canyon's
    /// near walls, all the ground the camera comes close to. A whole number of coarsest cells.
    /// </summary>
    private const float MiddleHalfWidth = 84f;

    /// <summary>
    /// How far past the corridor's edge a middle tile's finest columns reach: the camera trails the rider
    /// by several metres, turned with it, so it can stand past the edge, and the banks about as far again
    /// from it are still close.
    /// </summary>
    private const float FineMargin = 14f;

    /// <summary>Rows of the middle one side tile runs along.</summary>
    private const int SideRows = 2;

    private const float DistantFrom = 50f;
    private const float FarFrom = 160f;

    /// <summary>Where side tiles turn coarser: never nearer than the middle's edge, they fill much of the view with triangles the fog pales.</summary>
    private const float SideFarFrom = 110f;

    /// <summary>The tiles under a "Slope" object (a child of <paramref name="parent"/> when given), drawn with <paramref name="snow"/> or a plain snow material.</summary>
    public static GameObject Add(Scene scene, SlopeSurface surface, Transform? parent = null, Material? snow = null)
    {
        snow ??= CreateMaterial();
        Material? icy = null;

        var slope = scene.CreateGameObject("Slope", parent);
        var plans = Plan(surface);
        // The meshes are the work (every vertex samples and paints the surface): built side by side.
        var job = new TileJob(surface, plans, new Mesh[plans.Length], new Mesh[plans.Length], new Mesh?[plans.Length]);
        Jobs.ParallelFor(plans.Length, 2, job);
        for (int i = 0; i < plans.Length; i++)
        {
            var renderer = scene.CreateGameObject(job.Near[i].Name, slope.Transform).AddComponent<MeshRenderer>();
            renderer.Mesh = job.Near[i];
            renderer.DistantMesh = job.Distant[i];
            renderer.DistantMeshFrom = plans[i].Side ? SideFarFrom : DistantFrom;
            renderer.FarMesh = job.Far[i];
            renderer.FarMeshFrom = FarFrom;
            renderer.Material = HasIce(job.Near[i]) ? icy ??= SceneMaterials.WithIce(snow) : snow;
            renderer.CastShadows = false;
        }
        return slope;
    }

    /// <summary>
    /// Whether any of the tile's ground is ice: the snow shader's ice starts where the painted amount
    /// (the colours' alpha) passes an eighth, so a tile below that everywhere draws without the ice's work.
    /// </summary>
    private static bool HasIce(Mesh tile)
    {
        foreach (var c in tile.Colors ?? [])
        {
            if (c.A > 0.1f)
                return true;
        }
        return false;
    }

    /// <summary>The plain lit snow the slopes are drawn with.</summary>
    public static Material CreateMaterial()
    {
        var snow = new Material("Snow");
        snow.SetFloat("_Wrap", 0.45f);
        return snow;
    }

    /// <summary>
    /// Where the tiles lie: rows of <see cref="TileSize"/> from the top (the last one takes up the
    /// rest), each one middle tile across; when the slope is wide, side tiles beyond
    /// <see cref="MiddleHalfWidth"/>, <see cref="SideRows"/> rows long where as many full rows allow.
    /// Whole-metre corners keep every grid point exact, so tiles of either size share their edge points to the bit.
    /// </summary>
    private static TilePlan[] Plan(SlopeSurface surface)
    {
        int full = Math.Max(1, (int)(surface.Length / TileSize));
        bool rest = surface.Length - full * TileSize >= TileSize * 0.5f;
        int rows = full + (rest ? 1 : 0);
        float Row(int r) => r >= rows ? surface.End : surface.Start + TileSize * r;

        float farSpacing = TileSize / FarCells;
        bool sides = surface.HalfWidth >= MiddleHalfWidth + TileSize * 0.5f;
        float middle = sides ? MiddleHalfWidth : surface.HalfWidth;
        int middleCells = Math.Max(1, (int)MathF.Round(middle * 2f / farSpacing));
        int sideCells = Math.Max(1, (int)MathF.Round((surface.HalfWidth - middle) / farSpacing));

        var plans = new List<TilePlan>();
        for (int r = 0; r < rows; r++)
            plans.Add(new TilePlan(new Vector2(-middle, Row(r)), new Vector2(middle, Row(r + 1)), middleCells, FarCells, Side: false, Fine(surface, Row(r), Row(r + 1))));
        for (int r = 0; sides && r < rows;)
        {
            // Up to SideRows rows at once, all full, so the side's grid lines up with the middle's.
            int span = 1;
            while (span < SideRows && r + span < rows && Row(r + span + 1) - Row(r + span) == TileSize && Row(r + 1) - Row(r) == TileSize)
                span++;
            float from = Row(r), to = Row(r + span);
            plans.Add(new TilePlan(new Vector2(-surface.HalfWidth, from), new Vector2(-middle, to), sideCells, FarCells * span, Side: true, Everywhere));
            plans.Add(new TilePlan(new Vector2(middle, from), new Vector2(surface.HalfWidth, to), sideCells, FarCells * span, Side: true, Everywhere));
            r += span;
        }
        return [.. plans];
    }

    private static readonly Vector2 Everywhere = new(float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>
    /// Where along X a middle tile from <paramref name="from"/> to <paramref name="to"/> down the slope needs
    /// its finest columns: the corridor, wherever it winds over those rows, and the margin beside it.
    /// </summary>
    private static Vector2 Fine(SlopeSurface surface, float from, float to)
    {
        if (surface.Corridor is not { } corridor)
            return Everywhere;
        const int Samples = 16;
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i <= Samples; i++)
        {
            float center = surface.Center(float.Lerp(from, to, (float)i / Samples));
            left = MathF.Min(left, center);
            right = MathF.Max(right, center);
        }
        float reach = corridor + FineMargin;
        return new Vector2(left - reach, right + reach);
    }

    /// <summary>One tile: its corners, its coarsest grid, which its finer grids divide, and the X range its finest grid covers with its finest columns.</summary>
    private readonly record struct TilePlan(Vector2 Min, Vector2 Max, int CellsX, int CellsZ, bool Side, Vector2 Fine);

    /// <summary>Builds tile i's meshes; the surface's functions must be safe to call from any thread.</summary>
    private readonly record struct TileJob(SlopeSurface Surface, TilePlan[] Plans, Mesh[] Near, Mesh[] Distant, Mesh?[] Far) : IJobParallelFor
    {
        public void Execute(int index)
        {
            var plan = Plans[index];
            string name = $"Slope {plan.Min.X:0},{plan.Min.Y:0}";
            var builder = new MeshBuilder();
            if (plan.Side)
            {
                Near[index] = Tile(builder, Surface, plan, 2, name);
                Distant[index] = Tile(builder, Surface, plan, 1, $"{name} far");
                return;
            }
            Near[index] = Tile(builder, Surface, plan, 4, name);
            Distant[index] = Tile(builder, Surface, plan, 2, $"{name} coarse");
            Far[index] = Tile(builder, Surface, plan, 1, $"{name} far");
        }
    }

    /// <summary>
    /// The tile's grid at <paramref name="split"/> cells to each of its coarsest cells. The finest grid
    /// keeps the next grid's columns outside the plan's fine range: rows run the whole width, so cells
    /// only grow longer across and no point sits on another cell's side. Along its edges each grid has
    /// the middle detail's points and no others off their lines, so any two tiles meet on one line, and
    /// neither grid is flattened to the coarsest spacing.
    /// </summary>
    private static Mesh Tile(MeshBuilder builder, SlopeSurface surface, TilePlan plan, int split, string name)
    {
        builder.Clear();
        var columns = MeshBuilder.Divide(plan.Min.X, plan.Max.X, plan.CellsX * split);
        var rows = MeshBuilder.Divide(plan.Min.Y, plan.Max.Y, plan.CellsZ * split);
        if (split > 2)
            columns = Thinned(columns, plan.Fine);
        // Every edge runs through the points of the middle detail's grid, the finest whose edges keep their own heights.
        var edgeColumns = MeshBuilder.Divide(plan.Min.X, plan.Max.X, plan.CellsX * 2);
        var edgeRows = MeshBuilder.Divide(plan.Min.Y, plan.Max.Y, plan.CellsZ * 2);
        builder.AddHeightGrid(columns, rows, surface.Height, SnowPaint.Snow, smooth: true, edgeColumns, edgeRows);
        var paint = surface.Paint;
        var ice = surface.Ice;
        // The snow shader reads the ice amount from the colour's alpha: the paint's own, or the surface's ice.
        builder.Paint(0, ice is null ? (p, n, c) => paint(p) : (p, n, c) => paint(p).WithAlpha(ice(p)));
        return builder.ToMesh(name);
    }

    /// <summary>Every other column, and between those the ones whose cell of the next grid down reaches into <paramref name="fine"/>.</summary>
    private static float[] Thinned(float[] columns, Vector2 fine)
    {
        var kept = new List<float>(columns.Length);
        for (int i = 0; i < columns.Length; i++)
        {
            if (i % 2 == 0 || (columns[i + 1] > fine.X && columns[i - 1] < fine.Y))
                kept.Add(columns[i]);
        }
        return [.. kept];
    }
}
