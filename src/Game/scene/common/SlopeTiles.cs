using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Draws a slope in the snow material as tiles, few and large, since every tile is a draw of its own:
/// down the middle, where the camera rides, one tile across per <see cref="TileSize"/> metres of slope,
/// fine up close, coarse from <see cref="DistantFrom"/> metres and coarser still from
/// <see cref="FarFrom"/>; either side of it, ground the camera never comes near, one tile per side
/// for every two of the middle's, coarse, then coarser from <see cref="FarFrom"/>. Every tile keeps its
/// edges straight at the coarsest spacing, so tiles of any kind and detail meet without cracks.
/// </summary>
internal static class SlopeTiles
{
    private const float TileSize = 56f;

    /// <summary>Cells of the coarsest grid along a middle tile's length: 14 m each.</summary>
    private const int FarCells = 4;

    private const float DistantFrom = 50f;
    private const float FarFrom = 160f;

    /// <summary>The tiles under a "Slope" object (a child of <paramref name="parent"/> when given), drawn with <paramref name="snow"/> or a plain snow material.</summary>
    public static GameObject Add(Scene scene, SlopeSurface surface, Transform? parent = null, Material? snow = null)
    {
        snow ??= CreateMaterial();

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
            renderer.DistantMeshFrom = plans[i].Side ? FarFrom : DistantFrom;
            renderer.FarMesh = job.Far[i];
            renderer.FarMeshFrom = FarFrom;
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

    /// <summary>
    /// Where the tiles lie: rows of <see cref="TileSize"/> from the top (the last one takes up the
    /// rest), each one middle tile across; when the slope is wide, side tiles beyond the middle's
    /// <see cref="TileSize"/> either way of the centre line, two rows long where two full rows allow.
    /// Whole-metre corners keep every grid point exact, so tiles of either size share their edge points to the bit.
    /// </summary>
    private static TilePlan[] Plan(SlopeSurface surface)
    {
        int full = Math.Max(1, (int)(surface.Length / TileSize));
        bool rest = surface.Length - full * TileSize >= TileSize * 0.5f;
        int rows = full + (rest ? 1 : 0);
        float Row(int r) => r >= rows ? surface.End : surface.Start + TileSize * r;

        float farSpacing = TileSize / FarCells;
        bool sides = surface.HalfWidth > TileSize * 1.5f;
        float middle = sides ? TileSize : surface.HalfWidth;
        int middleCells = Math.Max(1, (int)MathF.Round(middle * 2f / farSpacing));
        int sideCells = Math.Max(1, (int)MathF.Round((surface.HalfWidth - middle) / farSpacing));

        var plans = new List<TilePlan>();
        for (int r = 0; r < rows; r++)
            plans.Add(new TilePlan(new Vector2(-middle, Row(r)), new Vector2(middle, Row(r + 1)), middleCells, FarCells, Side: false));
        for (int r = 0; sides && r < rows;)
        {
            // Two rows at once where both are full, so the pair's grid lines up with the middle's.
            int span = r + 1 < rows && Row(r + 1) - Row(r) == TileSize && Row(r + 2) - Row(r + 1) == TileSize ? 2 : 1;
            float from = Row(r), to = Row(r + span);
            plans.Add(new TilePlan(new Vector2(-surface.HalfWidth, from), new Vector2(-middle, to), sideCells, FarCells * span, Side: true));
            plans.Add(new TilePlan(new Vector2(middle, from), new Vector2(surface.HalfWidth, to), sideCells, FarCells * span, Side: true));
            r += span;
        }
        return [.. plans];
    }

    /// <summary>One tile: its corners and its coarsest grid, which its finer grids divide.</summary>
    private readonly record struct TilePlan(Vector2 Min, Vector2 Max, int CellsX, int CellsZ, bool Side);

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

    /// <summary>The tile's grid at <paramref name="split"/> cells to each of its coarsest cells, its edges straight between the coarsest points.</summary>
    private static Mesh Tile(MeshBuilder builder, SlopeSurface surface, TilePlan plan, int split, string name)
    {
        builder.Clear();
        builder.AddHeightGrid(plan.Min, plan.Max, plan.CellsX * split, plan.CellsZ * split, surface.Height, SnowPaint.Snow, smooth: true, edgeStep: split);
        var paint = surface.Paint;
        var ice = surface.Ice;
        // The snow shader reads the ice amount from the colour's alpha: the paint's own, or the surface's ice.
        builder.Paint(0, ice is null ? (p, n, c) => paint(p) : (p, n, c) => paint(p).WithAlpha(ice(p)));
        return builder.ToMesh(name);
    }
}
