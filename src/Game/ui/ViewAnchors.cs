using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>Places UI elements at points given in fractions of the view, as the pointer and <see cref="ScreenRect"/> give them.</summary>
public static class ViewAnchors
{
    /// <summary>
    /// Anchors <paramref name="rect"/> at <paramref name="viewPoint"/> ((0,0) top-left, (1,1) bottom-right)
    /// of a parent that spans the view; its offsets and pivot say how it sits on that point.
    /// </summary>
    public static void AnchorAtView(this RectTransform rect, Vector2 viewPoint)
    {
        // Anchors run up from the lower edge; the view's fractions run down from the top.
        var anchor = new Vector2(viewPoint.X, 1f - viewPoint.Y);
        rect.SetAnchors(anchor, anchor);
    }
}
