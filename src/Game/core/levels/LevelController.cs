using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The root of a level: its corridor, slingshot marker, finish line with its effects, the checkpoints
/// that split it into mini-missions, and which one-time pickups were already taken.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>Preference key of the one-time pickup marks of the current level.</summary>
    public const string LEVEL_KEY = "LVL_PICKUPS";
    public const char PICKED = '1';
    public const char NOT_PICKED = '0';

    /// <summary>Half-width of the playable corridor, in metres.</summary>
    public float Width { get; init; } = 256f;

    /// <summary>Where the slingshot stands in this level; optional.</summary>
    public Transform? SlingshotMarker { get; init; }

    /// <summary>Parent of the checkpoint markers, in order down the slope.</summary>
    public required Transform MiniMissions { get; init; }

    /// <summary>The finish line and its effects.</summary>
    public required LevelFinish LevelFinishFX { get; init; }
}
