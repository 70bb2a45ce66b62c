namespace Tundrel.Player;

/// <summary>The nose on a rider's face.</summary>
public enum NoseStyle
{
    Plain,
    Carrot,
    Red,
    None,
}
