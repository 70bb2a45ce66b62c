namespace Tundrel.Engine;

/// <summary>How a sweep moves over its time: evenly, fast then slow (<see cref="Out"/>), or slow then fast (<see cref="In"/>).</summary>
public enum SweepCurve
{
    Linear,
    Out,
    In,
}
