namespace Tundrel.Engine;

/// <summary>Game pad buttons by position (south = A on most pads).</summary>
public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    LeftShoulder = 4,
    RightShoulder = 5,
    Start = 6,
    Back = 7,
    Count = 8,
}
