using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A rectangle of the screen in fractions of the view (0,0 top-left, 1,1 bottom-right): where a HUD
/// element sits, such as a currency's balance icon. Pickups fly to its centre and 2D visuals burst out
/// of it. With a <see cref="Source"/> it is wherever that UI element was last laid out, so it follows
/// the element through resizes and turns of the window.
/// </summary>
public sealed class ScreenRect : Component
{
    private Vector2 _center = new(0.5f, 0.5f);
    private Vector2 _size = new(0.05f, 0.05f);

    /// <summary>The UI element the rectangle follows; none keeps the set values.</summary>
    public RectTransform? Source { get; init; }

    public Vector2 Center
    {
        get => TryFollow(out var rect, out var screen) ? rect.Center / screen : _center;
        set => _center = value;
    }

    public Vector2 Size
    {
        get => TryFollow(out var rect, out var screen) ? rect.Size / screen : _size;
        set => _size = value;
    }

    /// <summary>The point at (<paramref name="u"/>, <paramref name="v"/>) of the rectangle, each from -0.5 (left, top) to 0.5.</summary>
    public Vector2 PointAt(float u, float v) => Center + new Vector2(u * Size.X, v * Size.Y);

    private bool TryFollow(out UiRect rect, out Vector2 screen)
    {
        rect = default;
        screen = Vector2.One;
        if (Source?.Canvas is not { } canvas || canvas.ScreenSize.X <= 0f || canvas.ScreenSize.Y <= 0f || Source.ScreenRect.IsEmpty)
            return false;
        rect = Source.ScreenRect;
        screen = canvas.ScreenSize;
        return true;
    }
}
