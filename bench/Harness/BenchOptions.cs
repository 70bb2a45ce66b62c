namespace Tundrel.Bench;

/// <summary>How long to measure: <see cref="Quick"/> runs trim samples for a smoke check of the harness.</summary>
public sealed record BenchOptions(bool Quick)
{
    public int Samples => Quick ? 3 : 15;
    public TimeSpan SampleTime => Quick ? TimeSpan.FromMilliseconds(30) : TimeSpan.FromMilliseconds(200);
}
