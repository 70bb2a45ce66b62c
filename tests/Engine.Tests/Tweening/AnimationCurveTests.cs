/*
 * Checks that AnimationCurve meets its keys, holds its end values outside them, mirrors correctly
 * and still gives finite values for unusable keys or tangents.
 */
namespace Tundrel.Engine.Tests.Tweening;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_linear_curve_is_the_identity_on_0_to_1_and_holds_its_ends_outside(float time, float value) =>
        Assert.Equal(value, AnimationCurve.Linear().Evaluate(time), 5);

    [Fact]
    public void Keys_are_met_exactly_whatever_order_they_are_given_in()
    {
        // The keys are given out of time order, so the curve has to sort them before it can find
        // the pair around a time.
        var curve = new AnimationCurve(new Keyframe(1f, 2f), new Keyframe(0f, 0f), new Keyframe(0.5f, 3f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(3f, curve.Evaluate(0.5f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void The_mirror_is_the_curve_turned_half_round(float time)
    {
        // Turning half round takes the key at (0.6, 0.9) to (0.4, 0.1). That key's two tangents
        // differ, so they must also change sides for the curves to agree.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(0.6f, 0.9f, 0.5f, 0.2f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(1f - curve.Evaluate(1f - time), curve.Mirrored().Evaluate(time), 5);
    }

    [Fact]
    public void A_curve_without_usable_keys_is_the_straight_line_and_an_error()
    {
        using var log = Log.Capture();
        // The only key has NaN as its time and is unusable, so the curve falls back to value =
        // time; building and evaluating it log two errors in all.
        var curve = new AnimationCurve(new Keyframe(float.NaN, 1f));
        Assert.Equal(0.3f, curve.Evaluate(0.3f), 5);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_instead_of_giving_nan()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.True(float.IsFinite(curve.Evaluate(0.5f)));
    }
}
