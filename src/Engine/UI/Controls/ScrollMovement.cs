namespace Tundrel.Engine;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>Stretches past an end under the finger and springs back when let go.</summary>
    Elastic,

    /// <summary>Stops dead at the ends.</summary>
    Clamped,
}
