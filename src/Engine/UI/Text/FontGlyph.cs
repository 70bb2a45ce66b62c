using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// One glyph of a <see cref="UiFont"/>, measured at the font's raster size: the quad of its distance
/// field, placed from the pen at the top of the line (Y down), and how far the pen then moves.
/// </summary>
internal readonly record struct FontGlyph(Vector2 Offset, Vector2 QuadSize, float Advance, AtlasRegion Region, bool Visible);
