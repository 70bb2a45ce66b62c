/*
 * Checks PlayerAirTimeModule, which measures how far forward a rider flies and turns the metres
 * beyond a threshold into a reward. Each test places the body by hand and runs frames, so distance
 * and landing are exact and do not depend on physics. Results are read both from the module and
 * from the PlayerEvents updates and endings collected in lists. A flight needs a launched run, so
 * Rig launches unless told otherwise.
 */
using System.Numerics;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player;

/// <summary>A rider floating 10 m over the ground without gravity, moved by hand between steps.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class AirTimeTests
{
    private static readonly Vector3 s_air = new(0f, 10f, 0f);

    private static RiderRig Rig(out PlayerAirTimeModule module, float threshold = 50f, float rewardPerMeter = 1f, bool launch = true)
    {
        // The module is made in a callback while the rig is being built. It goes through a local
        // because a lambda cannot assign an out parameter.
        PlayerAirTimeModule? added = null;
        var rig = new RiderRig(s_air, gravity: false, addModules: m => added = m.AddComponent(new PlayerAirTimeModule { MeterThreshold = threshold, RewardPerMeter = rewardPerMeter }));
        module = added!;
        if (launch)
            rig.Controller.Launch(Vector3.Zero);
        return rig;
    }

    /// <summary>
    /// Rounding comes after the multiplication: 51.25 m at 2 per metre is 1.25 × 2 = 2.5, which
    /// rounds to 2. Likewise 2.5 gives 2 and 3.5 gives 4. Exactly at the threshold, or flying
    /// backwards, pays nothing.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f, 50f, 0)]
    [InlineData(50f, 1f, 49f, 0)]
    [InlineData(50f, 1f, 51f, 1)]
    [InlineData(50f, 1f, 52.5f, 2)]
    [InlineData(50f, 1f, 53.5f, 4)]
    [InlineData(50f, 2f, 51.25f, 2)]
    [InlineData(10f, 3f, 12f, 6)]
    [InlineData(50f, 1f, -80f, 0)]
    public void Forward_metres_beyond_the_threshold_pay_the_reward_per_metre_rounded_half_to_even(float threshold, float rewardPerMeter, float forward, int expected)
    {
        using var rig = Rig(out var module, threshold, rewardPerMeter);
        var rewards = new List<int>();
        PlayerEvents.OnAirTimeUpdated += rewards.Add;
        // This frame fixes the take-off point at z = 0. Without it the flight would begin at the
        // moved position and measure no distance.
        rig.Frames();

        // The 3 m sideways must not count: the expected distance is the forward part alone.
        rig.Body.Position = s_air + new Vector3(3f, 0f, forward);
        rig.Frames();

        Assert.Equal(expected, rewards[^1]);
        Assert.Equal(expected, module.Reward);
        Assert.Equal(MathF.Max(forward, 0f), module.Distance);
    }

    [Fact]
    public void Every_airborne_step_reports_also_zero_and_each_landing_ends_its_own_flight_once()
    {
        using var rig = Rig(out var module, threshold: 5f);
        var updates = new List<int>();
        var ends = new List<int>();
        PlayerEvents.OnAirTimeUpdated += updates.Add;
        PlayerEvents.OnAirTimeEnded += ends.Add;

        rig.Frames(2);
        rig.Body.Position = s_air + new Vector3(0f, 0f, 8f);
        rig.Frames();
        // The first two frames do not move and still report 0. The third is 8 - 5 = 3 metres over
        // the threshold.
        Assert.Equal([0, 0, 3], updates);
        Assert.Equal(3 * 0.02f, module.Duration, 1e-5f);

        rig.Body.Position = new Vector3(0f, 0f, 8f);
        // Three frames on the ground give one ending, so landing is reported on the change and not
        // per step.
        rig.Frames(3);
        Assert.Equal([3], ends);
        Assert.False(module.IsAirborne);
        Assert.Equal(0, module.Reward);
        // The last flight's figures stay readable until the next one.
        Assert.Equal(8f, module.Distance);

        // A hop that goes nowhere still ends with a report of 0, and measures from its own take-off.
        rig.Body.Position = new Vector3(0f, 10f, 8f);
        // One airborne frame starts a new flight at z = 8. Measured from the first take-off it
        // would have paid 3 again.
        rig.Frames();
        rig.Body.Position = new Vector3(0f, 0f, 8f);
        rig.Frames(2);
        Assert.Equal([3, 0], ends);
        Assert.Equal(0f, module.Distance);
        // Three updates from the first flight and one from the hop: frames on the ground add none.
        Assert.Equal(4, updates.Count);
    }

    [Fact]
    public void A_rider_waiting_to_launch_does_not_fly_and_a_run_stopped_in_the_air_ends_its_flight()
    {
        using var rig = Rig(out var module, threshold: 0f, launch: false);
        var updates = new List<int>();
        var ends = new List<int>();
        PlayerEvents.OnAirTimeUpdated += updates.Add;
        PlayerEvents.OnAirTimeEnded += ends.Add;

        // The rider is 10 m up with nothing beneath, so the run not having been launched is what
        // keeps the flight from starting.
        rig.Frames(5);
        Assert.Empty(updates);
        Assert.False(module.IsAirborne);

        rig.Controller.Launch(Vector3.Zero);
        rig.Frames();
        rig.Body.Position = s_air + new Vector3(0f, 0f, 4f);
        rig.Frames();
        // The body is still in the air, so this ending comes from the stop and carries the last
        // reward of 4.
        rig.Controller.Stop(false);
        rig.Frames();

        Assert.Equal([0, 4], updates);
        Assert.Equal([4], ends);
    }
}
