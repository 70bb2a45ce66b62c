/*
 * Lays full-window colour covers down first and text over them, so a cover never hides text. Fonts
 * load through the one cache kept here, when the first non-empty text of a weight is drawn.
 */
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws <see cref="ScreenQuad"/>s and then <see cref="TextOverlay"/>s with Raylib's 2D batch, each in
/// scene order, over the finished 3D view.
/// </summary>
internal sealed unsafe class OverlayPass
{
    private readonly OverlayFonts _fonts = new();

    public void Draw(List<ScreenQuad> quads, List<TextOverlay> overlays, int width, int height)
    {
        foreach (var quad in quads)
        {
            if (quad.TryGetCover(out var color))
                Raylib.DrawRectangle(0, 0, width, height, RaylibColors.ToRaylib(color));
        }
        foreach (var overlay in overlays)
        {
            var utf8 = overlay.Utf8;
            // A leading zero byte is empty text; the buffer must hold at least that terminator.
            if (utf8[0] == 0)
                continue;
            var font = _fonts.Get(overlay.Bold);
            float size = overlay.FontSize, spacing = overlay.LetterSpacing;
            // Raylib reads through a raw pointer up to the zero byte, so the buffer stays pinned
            // for measuring and both draws.
            fixed (byte* bytes = utf8)
            {
                var text = (sbyte*)bytes;
                var origin = overlay.TopLeft(Raylib.MeasureTextEx(font, text, size, spacing), width, height);
                // Drawn before the text, which then covers it where they overlap.
                if (overlay.ShadowColor.A > 0f)
                    Raylib.DrawTextEx(font, text, origin + overlay.ShadowOffset, size, spacing, RaylibColors.ToRaylib(overlay.ShadowColor));
                Raylib.DrawTextEx(font, text, origin, size, spacing, RaylibColors.ToRaylib(overlay.Color));
            }
        }
    }
}
