using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Keeps its element on the part of the screen that nothing covers (a phone's notch and rounded corners):
/// whenever the safe area or the window changes, the anchors become the safe area as fractions of the
/// canvas, the offsets zero, and <see cref="OnSafeAreaChanged"/> reports the two anchors. Put it on a
/// direct child of a canvas. On the desktop the safe area is the whole window unless
/// <see cref="UiSystem.SafeAreaInsets"/> says otherwise.
/// </summary>
public sealed class SafeArea : UiComponent, ILayoutController
{
    private UiRect _lastSafeArea;
    private Vector2 _lastScreen;

    /// <summary>Anchor minimum and maximum after a change.</summary>
    public event Action<Vector2, Vector2>? OnSafeAreaChanged;

    void ILayoutController.ApplyLayout(RectTransform rect)
    {
        var canvas = rect.Canvas;
        if (canvas is null || Ui is null)
            return;
        var screen = canvas.ScreenSize;
        var area = Ui.SafeArea;
        if (area == _lastSafeArea && screen == _lastScreen)
            return;
        _lastSafeArea = area;
        _lastScreen = screen;
        // The safe area is in screen pixels, Y down; anchors run up from the bottom.
        var min = new Vector2(area.X / screen.X, 1f - (area.Y + area.Height) / screen.Y);
        var max = new Vector2((area.X + area.Width) / screen.X, 1f - area.Y / screen.Y);
        rect.SetAnchors(min, max);
        rect.SetOffsets(Vector2.Zero, Vector2.Zero);
        OnSafeAreaChanged?.Invoke(min, max);
    }
}
