using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A rectangle of the screen in fractions of the view (0,0 top-left, 1,1 bottom-right): where a HUD
/// element sits, such as a currency's balance icon. Pickups fly to its centre and 2D visuals burst out
/// of it. The HUD draws with text overlays until it is built on the UI toolkit's rectangles.
/// </summary>
public sealed class ScreenRect : Component
{
    public Vector2 Center { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size { get; set; } = new(0.05f, 0.05f);

    /// <summary>The point at (<paramref name="u"/>, <paramref name="v"/>) of the rectangle, each from -0.5 (left, top) to 0.5.</summary>
    public Vector2 PointAt(float u, float v) => Center + new Vector2(u * Size.X, v * Size.Y);
}
