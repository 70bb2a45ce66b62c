using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>What the host hands to a scene builder: folders, content, input, the seed and the clock.</summary>
public sealed class GameContext
{
    public required string DataDirectory { get; init; }
    public required ContentLibrary Content { get; init; }
    public required InputSystem Input { get; init; }
    public required RunReport Report { get; init; }
    public int Seed { get; init; }
    public IClock Clock { get; init; } = SystemClock.Instance;

    /// <summary>Whether a window draws the scene; headless runs skip purely visual set-up.</summary>
    public bool HasWindow { get; init; }
}
