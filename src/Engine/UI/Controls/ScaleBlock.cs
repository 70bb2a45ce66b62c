namespace Tundrel.Engine;

/// <summary>The scale a control takes in each <see cref="SelectionState"/>, times the scale it was given.</summary>
public readonly record struct ScaleBlock(float Normal, float Highlighted, float Pressed, float Selected, float Disabled)
{
    /// <summary>A touch bigger under the pointer or focus, squashed when pressed.</summary>
    public static readonly ScaleBlock Default = new(1f, 1.03f, 0.93f, 1.05f, 1f);

    public static readonly ScaleBlock None = new(1f, 1f, 1f, 1f, 1f);

    public float For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
