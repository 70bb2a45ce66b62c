namespace Tundrel;

/// <summary>The state of the game; the numbers are stable. <see cref="LevelComplete"/> and <see cref="None"/> are never entered.</summary>
public enum GameState
{
    Menu = 0,
    Play = 1,
    GameOver = 2,
    Slingshot = 3,
    LevelComplete = 4,
    None = 5,
    Shop = 6,
    LevelUp = 7,
}
