namespace Tundrel;

/// <summary>The strength of a one-shot haptic pulse; buttons and toggles carry one.</summary>
public enum VibationType
{
    None = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
    Error = 4,
}
