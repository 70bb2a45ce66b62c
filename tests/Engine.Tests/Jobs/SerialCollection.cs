namespace Tundrel.Engine.Tests.Jobs;

/// <summary>Tests that measure process-wide allocation run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Serial";
}
