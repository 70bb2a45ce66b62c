namespace Tundrel.Engine;

/// <summary>
/// A component that places rectangles during the layout pass: called on its element once the element's
/// own rectangle is known and before its children are laid out. It may move its children and resize
/// its own element; setting values that do not change costs nothing.
/// </summary>
internal interface ILayoutController
{
    void ApplyLayout(RectTransform rect);
}
