namespace Tundrel.Bench;

/// <summary>A group of related figures measured together (so ratios compare runs of one process).</summary>
public interface IBenchCase
{
    string Name { get; }
    IEnumerable<BenchResult> Run(BenchOptions options);
}
