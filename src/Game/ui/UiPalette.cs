/*
 * Keeps the shared colours as read-only values built once, when the type is initialised. Opaque
 * ones go through Hex, while translucent ones give their components directly, with alpha last.
 */
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>The game's UI colours: light panels, navy ink, and candy-coloured buttons with a darker base.</summary>
public static class UiPalette
{
    public static readonly Color Ink = Hex(0x253657);
    public static readonly Color InkSoft = Hex(0x5F7191);
    public static readonly Color PanelTop = Hex(0xFFFFFF);
    public static readonly Color PanelBottom = Hex(0xDDE8F7);
    public static readonly Color PanelEdge = Hex(0xB9CAE3);
    public static readonly Color Well = Hex(0xC9D7EC);
    public static readonly Color Shadow = new(0.05f, 0.1f, 0.25f, 0.35f);
    public static readonly Color Chip = new(0.09f, 0.16f, 0.33f, 0.62f);

    /// <summary>
    /// In each button set the four shades run from lightest to darkest.
    /// </summary>
    public static readonly ButtonColors Green = new(Hex(0x8BE35A), Hex(0x39B53A), Hex(0x22802A), Hex(0x1B5E22));
    public static readonly ButtonColors Blue = new(Hex(0x6EC8FF), Hex(0x2F86F0), Hex(0x1F57B8), Hex(0x173F86));
    public static readonly ButtonColors Orange = new(Hex(0xFFC15A), Hex(0xFF8A1F), Hex(0xD25B0C), Hex(0x94400A));
    public static readonly ButtonColors Pink = new(Hex(0xFF8FC0), Hex(0xF0508E), Hex(0xB52E67), Hex(0x7E1F48));
    public static readonly ButtonColors Grey = new(Hex(0xD5DCE6), Hex(0xA8B3C2), Hex(0x7D8899), Hex(0x596374));

    /// <summary>A push button's face tint: as painted, a shade darker when pressed, greyed when disabled.</summary>
    public static readonly SelectableColor ButtonFace = new(Color.White, new Color(0.9f, 0.9f, 0.92f), new Color(0.74f, 0.76f, 0.8f));

    /// <summary>
    /// Shifts and masks out one byte per channel, then divides by 255: 0x253657 gives 37, 54 and
    /// 87, about 0.145, 0.212 and 0.341. Bits above the lower 24 are dropped, so opacity comes from
    /// alpha alone.
    /// </summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
