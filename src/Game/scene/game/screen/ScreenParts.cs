using Tundrel.Engine;
using Tundrel.Player.Modules;
using Tundrel.Player.Tricks;

namespace Tundrel.Scenes;

/// <summary>What the game screen is built around: the game's own objects its windows show and drive.</summary>
internal sealed class ScreenParts
{
    public required GameManager Manager { get; init; }
    public required InputManager Input { get; init; }
    public required PlayerAirTimeModule AirTime { get; init; }
    public required PlayerAirboneTricksModule Tricks { get; init; }
    public required LevelLoadingScreen Cover { get; init; }
    public SoundAssets? Sounds { get; init; }
}
