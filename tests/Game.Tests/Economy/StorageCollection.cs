namespace Tundrel.Game.Tests.Economy;

/// <summary>Persistence is static game state: its tests run one at a time, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StorageCollection
{
    public const string Name = "Storage statics";
}
