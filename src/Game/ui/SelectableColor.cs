using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>The colours of a button's face: released, pressed and disabled.</summary>
public readonly record struct SelectableColor(Color Normal, Color Pressed, Color Disabled)
{
    public static readonly SelectableColor White = new(Color.White, Color.White, new Color(0.7f, 0.7f, 0.74f));

    public Color GetColor(SelectionState state) => state switch
    {
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
