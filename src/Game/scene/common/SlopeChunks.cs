/*
 * Cuts a slope into consecutive strips along Z and gives each a renderer plus a SlopeChunkDetail
 * that picks its mesh from the viewer's distance. Add walks the strips and calls Chunk twice for
 * each, once per cell size, passing one MeshBuilder through all the calls; the strips share a
 * single snow material.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Draws a slope as chunks along Z, each in a fine and a coarse version, so the renderer can skip the
/// chunks out of view and distant ones cost a quarter of the triangles.
/// </summary>
internal static class SlopeChunks
{
    private const float ChunkLength = 52.5f;
    private const float FineCell = 3.2f;
    private const float CoarseCell = 6.4f;

    public static GameObject Add(Scene scene, SlopeSurface surface, Transform viewer)
    {
        var snow = new Material("Snow");
        snow.SetFloat("_Specular", 0.12f);
        snow.SetFloat("_Shininess", 12f);
        snow.SetFloat("_Wrap", 0.45f);

        var slope = scene.CreateGameObject("Slope");
        var builder = new MeshBuilder();
        for (float z0 = surface.Start; z0 < surface.End; z0 += ChunkLength)
        {
            // The last chunk takes what is left: a 120 m slope gives chunks of 52.5, 52.5 and 15
            // m.
            float z1 = MathF.Min(z0 + ChunkLength, surface.End);
            var fine = Chunk(builder, surface, z0, z1, FineCell, $"Slope {z0:0}");
            var coarse = Chunk(builder, surface, z0, z1, CoarseCell, $"Slope {z0:0} coarse");
            var chunk = scene.CreateGameObject(fine.Name, slope.Transform);
            var renderer = chunk.AddComponent<MeshRenderer>();
            renderer.Mesh = fine;
            renderer.Material = snow;
            var detail = chunk.AddComponent<SlopeChunkDetail>();
            detail.Renderer = renderer;
            detail.Fine = fine;
            detail.Coarse = coarse;
            detail.Viewer = viewer;
            detail.StartZ = z0;
            detail.EndZ = z1;
        }
        return slope;
    }

    private static Mesh Chunk(MeshBuilder builder, SlopeSurface surface, float z0, float z1, float cell, string name)
    {
        // The builder still holds the previous chunk's geometry, so it must be emptied first.
        builder.Clear();
        var min = new Vector2(-surface.HalfWidth, z0);
        var max = new Vector2(surface.HalfWidth, z1);
        // Rounding to whole cells makes the real size differ slightly from the one asked for: 52.5
        // m at 3.2 gives 16 rows of about 3.28 m, at 6.4 8 rows of about 6.56 m. At least one row
        // remains however short the last chunk is.
        int cellsX = (int)MathF.Round(surface.HalfWidth * 2f / cell), cellsZ = Math.Max(1, (int)MathF.Round((z1 - z0) / cell));
        builder.AddHeightGrid(min, max, cellsX, cellsZ, surface.Height, Color.White, smooth: true);
        var paint = surface.Paint;
        builder.Paint(0, (p, n, c) => paint(p));
        return builder.ToMesh(name);
    }
}
