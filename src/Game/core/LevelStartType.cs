namespace Tundrel;

/// <summary>How an attempt at a level began.</summary>
public enum LevelStartType
{
    /// <summary>The first attempt after the level was loaded.</summary>
    New = 0,

    /// <summary>Another attempt after a game over.</summary>
    Retry = 1,

    /// <summary>Restarted from inside a run.</summary>
    Restart = 2,
}
