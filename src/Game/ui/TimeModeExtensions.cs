using Tundrel.Engine;

namespace Tundrel;

public static class TimeModeExtensions
{
    /// <summary>The current time, in seconds, of the clock of <paramref name="time"/> that <paramref name="mode"/> names.</summary>
    public static double Now(this TimeMode mode, Time time) => mode switch
    {
        TimeMode.Normal => time.GameTime,
        TimeMode.Fixed => time.FixedTime,
        _ => time.UnscaledTime,
    };
}
