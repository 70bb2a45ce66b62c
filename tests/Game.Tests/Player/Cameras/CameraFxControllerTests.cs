/*
 * Checks CameraFxController, which turns a target's velocity and the booster state into field of
 * view, shake, wind particles, camera offsets and wind sound. CameraFxRig feeds a chosen velocity
 * for some frames or seconds at 60 frames a second, and the tests read the camera and effects
 * afterwards. Many outputs ease towards their goal, so tests of a final value run for seconds,
 * while tests of the easing itself run a single frame. Booster changes arrive through the static
 * PlayerEvents.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.TestSupport;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Player.Cameras;

[Collection(GameSessionCollection.Name)]
public sealed class CameraFxControllerTests
{
    /// <summary>
    /// The effect is (speed - 10) / 100: 60 gives 0.5 and 210 gives 2. The lens adds 15 degrees per
    /// unit to its base of 50, so these make 57.5 and 80, while the shake is held between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 0f)]
    [InlineData(10f, 50f, 0f)]
    [InlineData(60f, 57.5f, 0.5f)]
    // Full effect: 50 + 15, not 70, because only three quarters of the span is used.
    [InlineData(110f, 65f, 1f)]
    // Past full the lens keeps opening; the shake does not.
    [InlineData(210f, 80f, 1f)]
    // Until its base part reaches 110 degrees.
    [InlineData(2000f, 110f, 1f)]
    public void The_lens_and_the_shake_follow_the_speed(float speed, float fov, float shake)
    {
        using var rig = new CameraFxRig();
        rig.Seconds(3f, new Vector3(0f, 0f, speed));

        Assert.Equal(fov, rig.Camera.FieldOfView, 2);
        Assert.Equal(shake, rig.Noise.AmplitudeGain, 4);
    }

    [Fact]
    public void The_lens_moves_a_tenth_of_a_second_share_of_the_way_each_frame()
    {
        using var rig = new CameraFxRig();
        // Settles the lens at 50 first, so the single frame below starts from a known value.
        rig.Seconds(2f, Vector3.Zero);
        Assert.Equal(50f, rig.Camera.FieldOfView, 3);

        rig.Frames(1, new Vector3(0f, 0f, 110f));

        // One frame covers 10/60 of the gap: 15 × 1/6 = 2.5 degrees, giving 52.5.
        Assert.Equal(50f + 15f * (10f / 60f), rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Below_the_threshold_the_wind_stops_and_is_clear_and_above_it_runs_faster_and_stronger()
    {
        using var rig = new CameraFxRig();
        rig.Seconds(1f, new Vector3(0f, 0f, 60f));
        Assert.True(rig.Wind.IsPlaying);
        Assert.True(rig.Wind.AliveCount > 0);
        Assert.Equal(4f, rig.Wind.SimulationSpeed, 4);
        // Half the effect, on the default linear curve: half-way from clear white to the wind colour.
        Assert.Equal(new Color(0.9f, 0.95f, 1f, 0.3f), Round(rig.Wind.StartColor));

        // Just under the threshold of 10, a single frame is enough: particles already in the air
        // are removed at once instead of living out their time.
        rig.Frames(1, new Vector3(0f, 0f, 9f));

        Assert.False(rig.Wind.IsPlaying);
        Assert.Equal(0, rig.Wind.AliveCount);
        Assert.Equal(0f, rig.Wind.SimulationSpeed);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), rig.Wind.StartColor);
    }

    [Fact]
    public void The_booster_adds_its_lens_at_once_and_fades_it_out_over_a_second_after_the_burn()
    {
        using var rig = new CameraFxRig();
        rig.Seconds(1f, Vector3.Zero);

        PlayerEvents.RaiseBoosterStateChanged(BoosterState.Active);
        // Read with no frame in between: the value jumps inside the event call. The camera's lens
        // then eases up to it, hence the two seconds before 60 is checked.
        Assert.Equal(10f, rig.Fx.BoosterF);
        rig.Seconds(2f, Vector3.Zero);
        Assert.Equal(60f, rig.Camera.FieldOfView, 2);

        PlayerEvents.RaiseBoosterStateChanged(BoosterState.Ended);
        rig.Seconds(0.5f, Vector3.Zero);
        // Eased out: three quarters of the way down at half time.
        Assert.Equal(2.5f, rig.Fx.BoosterF, 1);
        // The total is 1.05 s after the burn, just past the one-second fade, so the value must be
        // exactly 0.
        rig.Seconds(0.55f, Vector3.Zero);
        Assert.Equal(0f, rig.Fx.BoosterF);
    }

    [Theory]
    [InlineData(BoosterState.Available)]
    [InlineData(BoosterState.Ended)]
    [InlineData(BoosterState.Unavailable)]
    public void A_burn_within_a_second_of_an_earlier_fade_keeps_its_lens(BoosterState earlier)
    {
        using var rig = new CameraFxRig();
        PlayerEvents.RaiseBoosterStateChanged(BoosterState.Active);
        PlayerEvents.RaiseBoosterStateChanged(earlier);
        // Leaves the earlier fade about 0.7 s short of its end when the new burn begins.
        rig.Seconds(0.3f, Vector3.Zero);

        PlayerEvents.RaiseBoosterStateChanged(BoosterState.Active);
        // Longer than what was left of the old fade. If the new burn did not cancel it, the lens
        // would be back at 50 by now.
        rig.Seconds(1.5f, Vector3.Zero);

        Assert.Equal(10f, rig.Fx.BoosterF);
        Assert.Equal(60f, rig.Camera.FieldOfView, 2);
    }

    [Fact]
    public void The_histories_keep_the_latest_samples_oldest_first_and_a_still_body_has_no_direction()
    {
        // With room for three samples, the fourth frame pushes out the first, so (0, 0, 1) is
        // missing from both lists.
        using var rig = new CameraFxRig(velocitySamples: 3);
        rig.Frames(1, new Vector3(0f, 0f, 1f));
        rig.Frames(1, new Vector3(0f, -20f, 0f));
        rig.Frames(1, new Vector3(0f, 0f, 0.000001f));
        rig.Frames(1, new Vector3(3f, 0f, 4f));

        Assert.Equal([new Vector3(0f, -20f, 0f), Vector3.Zero, new Vector3(3f, 0f, 4f)], Rounded(rig.Fx.Velocities));
        // A speed of 0.000001 could still be normalised to a full (0, 0, 1). Zero here shows that
        // such a speed counts as standing still. The last sample has length 5, giving 0.6 and 0.8.
        Assert.Equal([new Vector3(0f, -1f, 0f), Vector3.Zero, new Vector3(0.6f, 0f, 0.8f)], Rounded(rig.Fx.VelocitiesNormalized));
    }

    [Theory]
    [InlineData(-30f)]
    [InlineData(30f)]
    public void Steep_motion_up_or_down_lifts_the_aim_alike(float vertical)
    {
        using var rig = new CameraFxRig();
        // Equal vertical and forward speed gives the 0.707. Squaring drops its sign, so climbing
        // and falling lift the aim by the same amount.
        rig.Frames(20, new Vector3(0f, vertical, 30f));

        // Direction y = ±0.707: (4 × 0.707)² / 20 = 0.4 m above the body.
        Assert.Equal(0.4f, rig.Camera.LookAtOffset.Y, 3);

        rig.Frames(20, new Vector3(0f, 0f, 30f));
        Assert.Equal(0f, rig.Camera.LookAtOffset.Y, 4);
    }

    /// <summary>
    /// The rows fit half the falling speed, held between 3 and 6: 8 m/s down gives 4, 12 gives 6,
    /// and 20 stays at 6. Level or rising motion stays at 3.
    /// </summary>
    [Theory]
    [InlineData(-20f, 6f)]
    [InlineData(-12f, 6f)]
    [InlineData(-8f, 4f)]
    [InlineData(0f, 3f)]
    [InlineData(15f, 3f)]
    public void Falling_raises_the_follow_height_and_rising_keeps_it_low(float vertical, float height)
    {
        using var rig = new CameraFxRig();
        rig.Seconds(12f, new Vector3(0f, vertical, 20f));

        Assert.Equal(new Vector3(0f, height, -6f), Round(rig.Camera.FollowOffset));
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.25f / 3f)]
    public void The_wind_aims_at_the_mean_speed_over_120_and_a_third_of_it_on_the_ground(bool ground, float level)
    {
        using var rig = new CameraFxRig(ground);
        // The sound closes about 1/60 of the gap per frame, so it takes many seconds to come
        // within the tolerance of 30 / 120 = 0.25.
        rig.Seconds(15f, new Vector3(30f, 0f, 0f));

        Assert.Equal(ground, rig.Target.IsGrounded);
        Assert.Equal(level, rig.WindSound.Value, 3);
        Assert.Equal(rig.WindSound.Value, rig.SkydiveSound.Value);
    }

    [Fact]
    public void The_wind_dies_down_twice_as_fast_as_it_rises()
    {
        // With a single sample the mean is the current speed, so the goal changes in the same
        // frame as the velocity. A longer history would blur the one-frame checks.
        using var rig = new CameraFxRig(velocitySamples: 1);
        rig.Frames(1, new Vector3(0f, 0f, 60f));
        // From silence towards 0.5 by a frame's share.
        Assert.Equal(0.5f / 60f, rig.WindSound.Value, 5);
        rig.Seconds(20f, new Vector3(0f, 0f, 60f));

        rig.Frames(1, Vector3.Zero);

        // Falling, a frame covers 2/60 of the gap, so one still frame takes 0.5 down to about
        // 0.483.
        Assert.Equal(0.5f * (1f - 2f / 60f), rig.WindSound.Value, 4);
    }

    [Fact]
    public void Switched_off_it_silences_the_loops_and_switched_on_it_starts_from_the_authored_follow_offset()
    {
        using var rig = new CameraFxRig();
        // Moves the sound and the follow offset well away from their starting values, so the
        // resets below cannot pass by chance.
        rig.Seconds(5f, new Vector3(0f, -20f, 60f));
        Assert.True(rig.WindSound.Value > 0.1f);
        Assert.True(rig.Camera.FollowOffset.Y > 5f);

        // No frame runs after this, so the loops must be silenced by the deactivation itself.
        rig.Camera.GameObject.SetActive(false);
        Assert.Equal(0f, rig.WindSound.Value);
        Assert.Equal(0f, rig.SkydiveSound.Value);

        rig.Camera.GameObject.SetActive(true);
        // The authored offset is back at once, not eased from the height of over 5 reached while
        // falling.
        Assert.Equal(new Vector3(0f, 3f, -6f), rig.Camera.FollowOffset);
    }

    [Fact]
    public void A_new_target_is_followed_and_looked_at_and_without_one_nothing_moves()
    {
        using var rig = new CameraFxRig();
        Assert.Same(rig.Target.Transform, rig.Camera.Follow);
        Assert.Same(rig.Target.Transform, rig.Camera.LookAt);

        rig.Seconds(1f, Vector3.Zero);
        float lens = rig.Camera.FieldOfView;

        rig.Fx.SetTarget(null);
        // At 200 m/s the lens would open widely if the velocity were still read. An unchanged
        // field of view shows that the frames did nothing.
        rig.Frames(2, new Vector3(0f, 0f, 200f));

        Assert.Null(rig.Camera.Follow);
        Assert.Null(rig.Camera.LookAt);
        Assert.Null(rig.Fx.Target);
        Assert.Equal(lens, rig.Camera.FieldOfView);
    }

    [Fact]
    public void Frames_allocate_nothing_at_any_speed_and_across_a_booster_burn()
    {
        using var rig = new CameraFxRig();
        void Ride()
        {
            rig.Frames(30, new Vector3(0f, -15f, 40f));
            PlayerEvents.RaiseBoosterStateChanged(BoosterState.Active);
            rig.Frames(30, new Vector3(0f, 5f, 80f));
            PlayerEvents.RaiseBoosterStateChanged(BoosterState.Ended);
            rig.Frames(30, new Vector3(0f, 0f, 5f));
        }
        // An unmeasured first run, so one-time costs such as compilation and first use of a path
        // are not counted. The ride passes above and below the wind threshold and through a burn
        // and its fade.
        Ride();

        Assert.Equal(0, Allocations.LeastOf(3, Ride));
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(float.NaN, 10)]
    [InlineData(100f, 0)]
    public void A_speed_span_or_history_that_cannot_work_is_logged_and_replaced(float span, int samples)
    {
        // Captured before the rig exists, so that an error logged while the rig is being built is
        // counted too.
        using var log = Log.Capture();
        using var rig = new CameraFxRig(velocitySamples: samples, targetVelocity: span);
        rig.Seconds(3f, new Vector3(0f, 0f, 110f));

        // One error for the whole run, not one per frame, although 180 frames use the replaced
        // setting.
        Assert.Single(log.Errors);
        // The same 65 degrees as at full effect with valid settings, so a bad span falls back to a
        // working one and no NaN reaches the lens.
        Assert.Equal(65f, rig.Camera.FieldOfView, 2);
        Assert.Equal(samples < 1 ? 1 : samples, rig.Fx.Velocities.Count);
    }

    /// <summary>
    /// Removes small floating-point differences, so colours and vectors can be compared for
    /// equality.
    /// </summary>
    private static Color Round(Color c) => new(MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    /// <summary>
    /// Rounding a tiny negative number gives -0, and adding zero turns it into +0, so the results
    /// match the plain zeros in the expected vectors.
    /// </summary>
    private static Vector3[] Rounded(IEnumerable<Vector3> values) =>
        [.. values.Select(v => new Vector3(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4)) + Vector3.Zero)];
}
