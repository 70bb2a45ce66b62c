/*
 * Picks the axis a gradient blends along; None is zero, so a default UiGradient gives white.
 */
namespace Tundrel.Engine;

public enum UiGradientDirection
{
    None,
    Vertical,
    Horizontal,
}
