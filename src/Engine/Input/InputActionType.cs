namespace Tundrel.Engine;

public enum InputActionType
{
    /// <summary>A 2-D value (stick, composite of four keys).</summary>
    Vector2,

    /// <summary>Pressed or not.</summary>
    Button,
}
