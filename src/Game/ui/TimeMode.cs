namespace Tundrel;

/// <summary>The clock a transition runs on.</summary>
public enum TimeMode
{
    /// <summary>Game time, slowed and stopped with the game.</summary>
    Normal = 0,

    /// <summary>Physics-step time.</summary>
    Fixed = 1,

    /// <summary>Real time.</summary>
    Unscaled = 2,
}
