namespace Tundrel.Player;

/// <summary>The rocket booster's state in a run.</summary>
public enum BoosterState
{
    /// <summary>No booster level bought.</summary>
    Unavailable = 0,

    /// <summary>Ready to fire this run.</summary>
    Available = 1,

    /// <summary>Burning.</summary>
    Active = 2,

    /// <summary>Used up for this run.</summary>
    Ended = 3,
}
