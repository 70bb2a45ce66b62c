namespace Tundrel.Game.Tests.Services;

/// <summary>Audio, haptics, settings and the publisher services are static game state: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServicesCollection
{
    public const string Name = "Services statics";
}
