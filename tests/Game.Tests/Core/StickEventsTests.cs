/*
 * Checks how a stream of stick values becomes press, update and release events, and how the
 * helpers beneath it treat near-zero, overlong and non-finite vectors.
 */
using System.Numerics;

namespace Tundrel.Game.Tests.Core;

public sealed class StickEventsTests
{
    /// <summary>
    /// Writes the three events into one list, so their order relative to each other can be checked,
    /// not just their number.
    /// </summary>
    private static (StickEvents Stick, List<string> Seen) Recorded()
    {
        var stick = new StickEvents();
        var seen = new List<string>();
        stick.OnPressed += () => seen.Add("pressed");
        stick.OnReleased += () => seen.Add("released");
        stick.OnUpdated += v => seen.Add($"{v.X:0.##},{v.Y:0.##}");
        return (stick, seen);
    }

    [Fact]
    public void A_press_is_the_first_deflection_and_a_release_the_return_to_zero()
    {
        var (stick, seen) = Recorded();
        foreach (var v in (Vector2[])[Vector2.Zero, new(0.5f, 0f), new(0.7f, -0.2f), Vector2.Zero, Vector2.Zero])
            stick.SetValue(v);
        // Press and release come before the update that causes them. Updates are raised even for a
        // repeated zero, without a second release.
        Assert.Equal(["0,0", "pressed", "0.5,0", "0.7,-0.2", "released", "0,0", "0,0"], seen);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1e-45f, 0f, true)]
    [InlineData(-1e-44f, 0f, true)]
    [InlineData(1e-10f, 0f, false)]
    [InlineData(0f, -0.001f, false)]
    public void Zero_allows_only_lengths_too_small_to_tell_from_it(float x, float y, bool zero) =>
        Assert.Equal(zero, PlayerInputExtensions.IsZero(new Vector2(x, y)));

    /// <summary>
    /// Overlong vectors keep their direction: (-3, 4) has length 5 and becomes (-0.6, 0.8). Length
    /// 0.5 passes unchanged, and one non-finite component zeroes both.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(-3f, 4f, -0.6f, 0.8f)]
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void Stick_values_are_kept_within_length_one_and_never_nan(float x, float y, float ex, float ey)
    {
        var v = PlayerInputExtensions.ClampToUnit(new Vector2(x, y));
        Assert.Equal(ex, v.X, 5);
        Assert.Equal(ey, v.Y, 5);
    }
}
