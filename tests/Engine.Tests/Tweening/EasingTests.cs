/*
 * Pins the Ease enum's numbers and the curve behind each one. The main theory checks number, both
 * ends and the midpoint, and a second test checks that no number is missing or added. The rest
 * cover times outside 0 to 1 and numbers that are not in the enum.
 */
namespace Tundrel.Engine.Tests.Tweening;

public sealed class EasingTests
{
    // The whole easing selector: its stored number, and the middle value worked out by hand from
    // each formula (Penner's elastic: amplitude 1, period 0.3, so InElastic(0.5) = -2^-5 * sin(pi/6)).
    [Theory]
    [InlineData(-1, Ease.Custom, 0.5)]
    [InlineData(0, Ease.Default, 0.75)]
    [InlineData(1, Ease.Linear, 0.5)]
    [InlineData(2, Ease.InSine, 0.29289321881)] // 1 - sqrt(2)/2
    [InlineData(3, Ease.OutSine, 0.70710678118)]
    [InlineData(4, Ease.InOutSine, 0.5)]
    [InlineData(5, Ease.InQuad, 0.25)]
    [InlineData(6, Ease.OutQuad, 0.75)]
    [InlineData(7, Ease.InOutQuad, 0.5)]
    [InlineData(8, Ease.InCubic, 0.125)]
    [InlineData(9, Ease.OutCubic, 0.875)]
    [InlineData(10, Ease.InOutCubic, 0.5)]
    [InlineData(11, Ease.InQuart, 0.0625)]
    [InlineData(12, Ease.OutQuart, 0.9375)]
    [InlineData(13, Ease.InOutQuart, 0.5)]
    [InlineData(14, Ease.InQuint, 0.03125)]
    [InlineData(15, Ease.OutQuint, 0.96875)]
    [InlineData(16, Ease.InOutQuint, 0.5)]
    [InlineData(17, Ease.InExpo, 0.03125)] // 2^-5
    [InlineData(18, Ease.OutExpo, 0.96875)]
    [InlineData(19, Ease.InOutExpo, 0.5)]
    [InlineData(20, Ease.InCirc, 0.13397459622)] // 1 - sqrt(3)/2
    [InlineData(21, Ease.OutCirc, 0.86602540378)]
    [InlineData(22, Ease.InOutCirc, 0.5)]
    [InlineData(23, Ease.InElastic, -0.015625)]
    [InlineData(24, Ease.OutElastic, 1.015625)]
    [InlineData(25, Ease.InOutElastic, 0.5)]
    [InlineData(26, Ease.InBack, -0.0876975)] // 2.70158/8 - 1.70158/4
    [InlineData(27, Ease.OutBack, 1.0876975)]
    [InlineData(28, Ease.InOutBack, 0.5)]
    [InlineData(29, Ease.InBounce, 0.234375)]
    [InlineData(30, Ease.OutBounce, 0.765625)] // 7.5625 * (0.5 - 1.5/2.75)^2 + 0.75
    [InlineData(31, Ease.InOutBounce, 0.5)]
    public void Every_curve_of_the_selector_starts_at_0_ends_at_1_and_passes_its_middle_value(int selector, Ease ease, double middle)
    {
        Assert.Equal(selector, (int)ease);
        // The ends are compared without tolerance, because a tween must land exactly on its start
        // and target; only the midpoint, compared as a double, is allowed rounding to six places.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 6);
    }

    [Fact]
    public void The_selector_has_exactly_the_numbers_minus_1_to_31()
    {
        // The range is 33 numbers long, from -1 to 31. GetValues sorts by unsigned value, which
        // puts -1 last, hence the Order call. It also returns aliases, so two names sharing a
        // number would fail here.
        Assert.Equal(Enumerable.Range(-1, 33), Enum.GetValues<Ease>().Select(e => (int)e).Order());
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Time_outside_0_to_1_is_clamped(float t, float expected)
    {
        // Both curves leave the 0 to 1 band between their ends, so an unclamped time would give a
        // value far from 0 or 1. NaN counts as 0 and the infinities go to the nearer end.
        Assert.Equal(expected, Easing.Evaluate(Ease.OutElastic, t));
        Assert.Equal(expected, Easing.Evaluate(Ease.InBack, t));
    }

    [Fact]
    public void Values_off_the_selector_evaluate_as_linear()
    {
        // A number without a curve gives back the time itself and does not throw.
        Assert.Equal(0.3f, Easing.Evaluate((Ease)99, 0.3f));
    }
}
