namespace Tundrel.Game.Tests.Smoke;

/// <summary>Game processes run one at a time so software rendering gets the whole machine.</summary>
[CollectionDefinition(nameof(AppProcessCollection), DisableParallelization = true)]
public sealed class AppProcessCollection;
