namespace Tundrel.Engine;

/// <summary>
/// A UI component that draws. Its <see cref="Color"/> is multiplied by the tint its control's state
/// transition sets and by the alpha of the canvas groups above. Drawn in tree order: parents before
/// children, earlier siblings first, so what is drawn later is in front and is hit first.
/// </summary>
public abstract class Graphic : UiComponent
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer: a touch on it goes to it (or its parents) and not through to what is below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a control's state transition multiplies in (white when none).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>How far, in screen pixels, the drawing may reach beyond the rectangle (a shadow); for culling.</summary>
    internal virtual float Overhang => 0f;

    /// <summary>Adds the triangles of this graphic, faded by <paramref name="alpha"/>, to the mesh.</summary>
    internal abstract void Populate(UiMesh mesh, UiAtlas atlas, float alpha);

    /// <summary>A colour times the state tint, faded by a group alpha.</summary>
    private protected Color Shade(Color color, float alpha)
    {
        var c = color * Tint;
        return c.WithAlpha(c.A * alpha);
    }
}
