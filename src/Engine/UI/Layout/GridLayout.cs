using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Places the element's active children in a grid of <see cref="CellSize"/> cells, row by row from the
/// top left: <see cref="Columns"/> across, or as many as fit when that is 0. The block of cells sits
/// inside the <see cref="Padding"/> as <see cref="ChildAlignment"/> says. With <see cref="FitHeight"/>
/// the element's own height follows the rows, for the content of a scroll view; it keeps its pivot in
/// place, so a pivot at the top grows it downwards.
/// </summary>
public sealed class GridLayout : UiComponent, ILayoutController
{
    private bool _warnedAnchors;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public UiPadding Padding { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperCenter;

    public bool FitHeight { get; set; }

    /// <summary>Columns and rows used by the last layout.</summary>
    public (int Columns, int Rows) Grid { get; private set; }

    void ILayoutController.ApplyLayout(RectTransform rect)
    {
        int count = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (IsPlaced(children[i]))
                count++;

        var cell = Vector2.Max(CellSize, Vector2.Zero);
        var step = cell + Spacing;
        float inner = rect.Size.X - Padding.Left - Padding.Right;
        int columns = Columns > 0 ? Columns : Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / MathF.Max(step.X, 1e-3f)));
        columns = Math.Max(1, Math.Min(columns, Math.Max(count, 1)));
        int rows = (count + columns - 1) / columns;
        Grid = (columns, rows);
        var block = new Vector2(columns * step.X - Spacing.X, Math.Max(0, rows * step.Y - Spacing.Y));

        if (FitHeight)
        {
            float height = Padding.Top + Padding.Bottom + block.Y;
            if (rect.AnchorMin.Y != rect.AnchorMax.Y)
            {
                if (!_warnedAnchors)
                    Log.Error("UI", $"Grid '{GameObject.Name}' fits its height, but its anchors stretch it vertically; anchor it to one height.");
                _warnedAnchors = true;
            }
            else if (rect.SizeDelta.Y != height)
                rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }

        var (ax, ay) = TextAlignmentFractions.Of(ChildAlignment);
        float innerHeight = (FitHeight ? block.Y : rect.Size.Y - Padding.Top - Padding.Bottom);
        float left = Padding.Left + (inner - block.X) * ax;
        float top = Padding.Top + (innerHeight - block.Y) * ay;
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!IsPlaced(child))
                continue;
            var childRect = child.GameObject.GetComponent<RectTransform>()!;
            int column = index % columns, row = index / columns;
            var corner = new Vector2(left + column * step.X, -(top + row * step.Y));
            childRect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            childRect.SetOffsets(corner - new Vector2(0f, cell.Y), corner + new Vector2(cell.X, 0f));
            index++;
        }
    }

    private static bool IsPlaced(Transform child) => child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is not null;
}
