namespace Tundrel.Engine;

/// <summary>The tint a control's target graphic takes in each <see cref="SelectionState"/>.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>Brighter under the pointer, darker when pressed, greyed and faded when disabled.</summary>
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(1.08f, 1.08f, 1.08f),
        new Color(0.82f, 0.82f, 0.82f),
        new Color(1.05f, 1.05f, 1.05f),
        new Color(0.62f, 0.62f, 0.66f, 0.85f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
