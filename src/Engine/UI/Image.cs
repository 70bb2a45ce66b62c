using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Draws a plain colour or a <see cref="Sprite"/> over its rectangle: optionally with rounded corners
/// (<see cref="Radius"/>, exact and anti-aliased at any size), a <see cref="Gradient"/>, an inner
/// border, a soft drop <see cref="Shadow"/>, nine-slice stretching (<see cref="ImageType.Sliced"/>) or a
/// partial fill for bars and gauges (<see cref="ImageType.Filled"/>).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Keeps the sprite's proportions, fitted inside the rectangle and centred (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units; anything over half the short side makes a pill or a circle.</summary>
    public float Radius { get; set; }

    public UiGradient Gradient { get; set; }

    /// <summary>Width of a line drawn just inside the edge, in canvas units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = Color.Black;

    public UiShadow Shadow { get; set; } = UiShadow.None;

    public FillMethod FillMethod { get; set; }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills from the right, the top, or anticlockwise, instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>A sliced image draws its middle piece; off for frames.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Canvas units per sprite design unit at a sliced image's borders.</summary>
    public float SliceScale { get; set; } = 1f;

    internal override float Overhang
    {
        get
        {
            if (!Shadow.IsVisible)
                return 0f;
            float units = MathF.Max(MathF.Abs(Shadow.Offset.X), MathF.Abs(Shadow.Offset.Y)) + Shadow.Blur + MathF.Max(0f, Shadow.Spread);
            return units * MathF.Max(Rect.PixelScale.X, Rect.PixelScale.Y);
        }
    }

    internal override void Populate(UiMesh mesh, UiAtlas atlas, float alpha)
    {
        var size = Rect.Size;
        if (!(size.X > 0f) || !(size.Y > 0f))
            return;
        var toScreen = Rect.LocalToScreen;
        var pixels = Rect.PixelScale;
        var (min, max) = DrawArea(size);
        float radius = MathF.Max(0f, Radius);

        var color = Shade(Color, alpha);
        var fill = new UiBrush(color, Gradient, size);
        var white = UvMap.Solid(atlas.White);
        if (Shadow.IsVisible)
        {
            float grow = MathF.Max(0f, Shadow.Spread);
            var sMin = min + Shadow.Offset - new Vector2(grow);
            var sMax = max + Shadow.Offset + new Vector2(grow);
            var reach = new Vector2(grow + Shadow.Blur);
            var mask = ShapeMask.Box(sMin, sMax, radius + grow, pixels, Shadow.Blur);
            // What an opaque fill will cover of the shadow's solid middle need not be shaded.
            var inside = new Vector2(radius + 1f / MathF.Max(1e-3f, MathF.Min(pixels.X, pixels.Y)));
            var (holeMin, holeMax) = CoversOpaquely(color)
                ? (Vector2.Max(sMin + reach, min) + inside, Vector2.Min(sMax - reach, max) - inside)
                : (Vector2.Zero, Vector2.Zero);
            UiQuads.Frame(mesh, toScreen, sMin - reach, sMax + reach, holeMin, holeMax, white, mask, UiBrush.Solid(Shade(Shadow.Color, alpha)));
        }

        if (color.A > 0f)
            PopulateFill(mesh, atlas, toScreen, pixels, size, min, max, radius, fill);

        if (BorderWidth > 0f)
        {
            float w = MathF.Min(BorderWidth, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
            var inset = new Vector2(w * 0.5f);
            var mask = ShapeMask.Box(min + inset, max - inset, MathF.Max(0f, radius - w * 0.5f), pixels, stroke: w);
            // Only the band along the edge can show the line.
            var hole = new Vector2(MathF.Max(w, radius) + 1f / MathF.Max(1e-3f, MathF.Min(pixels.X, pixels.Y)));
            UiQuads.Frame(mesh, toScreen, min, max, min + hole, max - hole, white, mask, UiBrush.Solid(Shade(BorderColor, alpha)));
        }
    }

    /// <summary>A plain, whole fill of full opacity: nothing drawn under it shows.</summary>
    private bool CoversOpaquely(Color color) =>
        Sprite is null && Type != ImageType.Filled && color.A >= 0.999f
        && (Gradient.Direction == UiGradientDirection.None || (Gradient.Start.A >= 0.999f && Gradient.End.A >= 0.999f));

    private void PopulateFill(UiMesh mesh, UiAtlas atlas, in Matrix3x2 toScreen, Vector2 pixels, Vector2 size,
        Vector2 min, Vector2 max, float radius, in UiBrush brush)
    {
        var sprite = Sprite;
        // A plain colour is a box shape, so even square corners get anti-aliased edges when turned.
        var mask = sprite is null || radius > 0f ? ShapeMask.Box(min, max, radius, pixels) : ShapeMask.None;
        if (sprite is not null && Type == ImageType.Sliced)
        {
            PopulateSliced(mesh, atlas, sprite, toScreen, pixels, size, mask, brush);
            return;
        }
        var area = max - min;
        var region = sprite is null ? atlas.White
            : atlas.Sprite(sprite, MathF.Max(area.X * pixels.X / sprite.Size.X, area.Y * pixels.Y / sprite.Size.Y));
        var uv = sprite is null ? UvMap.Solid(region) : UvMap.Of(region, min, area);
        if (Type != ImageType.Filled)
        {
            UiQuads.Rect(mesh, toScreen, min, max, uv, mask, brush);
            return;
        }
        float f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillFromEnd:
                UiQuads.Rect(mesh, toScreen, new Vector2(max.X - area.X * f, min.Y), max, uv, mask, brush);
                break;
            case FillMethod.Horizontal:
                UiQuads.Rect(mesh, toScreen, min, new Vector2(min.X + area.X * f, max.Y), uv, mask, brush);
                break;
            case FillMethod.Vertical when FillFromEnd:
                UiQuads.Rect(mesh, toScreen, new Vector2(min.X, max.Y - area.Y * f), max, uv, mask, brush);
                break;
            case FillMethod.Vertical:
                UiQuads.Rect(mesh, toScreen, min, new Vector2(max.X, min.Y + area.Y * f), uv, mask, brush);
                break;
            default:
                UiQuads.Radial(mesh, toScreen, min, max, f, FillFromEnd, uv, mask, brush);
                break;
        }
    }

    /// <summary>Nine pieces: corners at their border size, edges stretched one way, the middle both ways.</summary>
    private void PopulateSliced(UiMesh mesh, UiAtlas atlas, Sprite sprite, in Matrix3x2 toScreen, Vector2 pixels, Vector2 size,
        in ShapeMask mask, in UiBrush brush)
    {
        float scale = SliceScale > 0f && float.IsFinite(SliceScale) ? SliceScale : 1f;
        var border = sprite.Border * scale;
        // Borders that do not fit shrink together, keeping their proportions.
        float fitX = border.X + border.Z > size.X ? size.X / (border.X + border.Z) : 1f;
        float fitY = border.Y + border.W > size.Y ? size.Y / (border.Y + border.W) : 1f;
        var region = atlas.Sprite(sprite, scale * MathF.Min(fitX, fitY) * MathF.Max(pixels.X, pixels.Y));

        Span<float> xs = [0f, border.X * fitX, size.X - border.Z * fitX, size.X];
        Span<float> ys = [0f, border.Y * fitY, size.Y - border.W * fitY, size.Y];
        var s = sprite.Size;
        Span<float> us = [0f, sprite.Border.X / s.X, 1f - sprite.Border.Z / s.X, 1f];
        // Texture V runs down, local Y up.
        Span<float> vs = [1f, 1f - sprite.Border.Y / s.Y, sprite.Border.W / s.Y, 0f];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter)
                    continue;
                var pieceMin = new Vector2(xs[i], ys[j]);
                var pieceMax = new Vector2(xs[i + 1], ys[j + 1]);
                var uvTopLeft = region.UvAt(new Vector2(us[i], vs[j + 1]));
                var uvBottomRight = region.UvAt(new Vector2(us[i + 1], vs[j]));
                var uv = new UvMap(uvTopLeft, uvBottomRight, pieceMin, pieceMax - pieceMin);
                UiQuads.Rect(mesh, toScreen, pieceMin, pieceMax, uv, mask, brush);
            }
        }
    }

    /// <summary>The rectangle, or the sprite's proportions fitted into it.</summary>
    private (Vector2 Min, Vector2 Max) DrawArea(Vector2 size)
    {
        if (!PreserveAspect || Sprite is null || Type == ImageType.Sliced)
            return (Vector2.Zero, size);
        float aspect = Sprite.Size.X / Sprite.Size.Y;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        var min = (size - fitted) * 0.5f;
        return (min, min + fitted);
    }
}
