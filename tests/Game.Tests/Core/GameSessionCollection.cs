namespace Tundrel.Game.Tests.Core;

/// <summary>
/// Tests that build scenes with a game manager or a rider share the static event hubs and the ground
/// sensor's buffer, so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSessionCollection
{
    public const string Name = "Game session";
}
