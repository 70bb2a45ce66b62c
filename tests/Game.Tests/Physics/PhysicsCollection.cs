namespace Tundrel.Game.Tests.Physics;

/// <summary>
/// The ground sensor shares one overlap buffer and the queries share terrain caches, all plain statics
/// used from one thread: tests that reach them run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PhysicsCollection
{
    public const string Name = "Game physics";
}
