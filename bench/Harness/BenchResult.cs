namespace Tundrel.Bench;

/// <summary>One reported figure: units are "us" or "ms" for times, "bytes", "fps" or "x" for ratios.</summary>
public sealed record BenchResult(string Name, double Value, string Unit, string Note = "");
