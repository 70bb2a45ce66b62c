using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Where a raster sits in the UI atlas (texture coordinates, 0..1, V down) and at what scale it was made.</summary>
internal readonly record struct AtlasRegion(Vector2 UvMin, Vector2 UvMax, float PixelsPerUnit)
{
    public Vector2 UvAt(Vector2 fraction) => UvMin + (UvMax - UvMin) * fraction;
}
