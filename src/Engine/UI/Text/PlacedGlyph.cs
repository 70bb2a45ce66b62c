using System.Numerics;

namespace Tundrel.Engine;

/// <summary>A laid-out glyph quad or inline sprite, in the text element's own units (origin lower-left, Y up).</summary>
internal struct PlacedGlyph
{
    public Vector2 Min;
    public Vector2 Max;
    public AtlasRegion Region;
    public Sprite? Sprite;
    public Color Color;
    public bool HasColor;
}
