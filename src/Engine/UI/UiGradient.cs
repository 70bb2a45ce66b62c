namespace Tundrel.Engine;

/// <summary>
/// A two-colour gradient across an element, multiplied into its colour: top to bottom, or left to
/// right. The default is none (white all over).
/// </summary>
public readonly record struct UiGradient(UiGradientDirection Direction, Color Start, Color End)
{
    public static UiGradient Vertical(Color top, Color bottom) => new(UiGradientDirection.Vertical, top, bottom);

    public static UiGradient Horizontal(Color left, Color right) => new(UiGradientDirection.Horizontal, left, right);

    /// <summary>The colour at a point given as fractions of the element (0,0 lower-left).</summary>
    public Color At(float x, float y) => Direction switch
    {
        UiGradientDirection.Vertical => Color.Lerp(Start, End, 1f - y),
        UiGradientDirection.Horizontal => Color.Lerp(Start, End, x),
        _ => Color.White,
    };
}
