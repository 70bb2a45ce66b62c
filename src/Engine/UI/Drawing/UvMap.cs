using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Which texture coordinates a piece of an element samples: the local rectangle from
/// <see cref="Origin"/> over <see cref="Span"/> (canvas units, Y up) shows the texture from
/// <see cref="UvTopLeft"/> to <see cref="UvBottomRight"/>.
/// </summary>
internal readonly record struct UvMap(Vector2 UvTopLeft, Vector2 UvBottomRight, Vector2 Origin, Vector2 Span)
{
    public static UvMap Solid(in AtlasRegion white) => new(white.UvMin, white.UvMin, Vector2.Zero, Vector2.One);

    public static UvMap Of(in AtlasRegion region, Vector2 origin, Vector2 span) => new(region.UvMin, region.UvMax, origin, span);

    public Vector2 At(Vector2 local)
    {
        var f = (local - Origin) / Span;
        return new Vector2(UvTopLeft.X + (UvBottomRight.X - UvTopLeft.X) * f.X, UvTopLeft.Y + (UvBottomRight.Y - UvTopLeft.Y) * (1f - f.Y));
    }
}
