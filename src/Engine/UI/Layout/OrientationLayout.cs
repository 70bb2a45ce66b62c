namespace Tundrel.Engine;

/// <summary>
/// Places its element one way while its canvas is wider than tall and another while it is taller than
/// wide, switching in the layout pass whenever the window turns (a resize included).
/// </summary>
public sealed class OrientationLayout : UiComponent, ILayoutController
{
    private int _applied = -1;

    public required UiPlacement Landscape { get; init; }

    public required UiPlacement Portrait { get; init; }

    /// <summary>Whether the portrait placement is in force.</summary>
    public bool IsPortrait => _applied == 1;

    void ILayoutController.ApplyLayout(RectTransform rect)
    {
        if (rect.Canvas is not { } canvas)
            return;
        int portrait = canvas.Size.Y > canvas.Size.X ? 1 : 0;
        if (portrait == _applied)
            return;
        _applied = portrait;
        (portrait == 1 ? Portrait : Landscape).ApplyTo(rect);
    }
}
