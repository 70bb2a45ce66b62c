/*
 * Follows the rocket booster from purchase to burnout on a real rider: when it may fire, how long
 * and how hard it pushes, and what becomes of its rockets. BoosterRig composes the rider, a stored
 * level counter and the upgrade stages, and records each state change in States. Tests launch,
 * call Boost and count fixed steps. State and push are checked apart, because a crash or a finish
 * ends the state while the push goes on.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;
using Tundrel.Player.Modules;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class PlayerBoosterModuleTests
{
    /// <summary>
    /// A rider of mass 100 on frictionless ground with the booster module at its defaults, its counter at
    /// <paramref name="level"/>, and two stages: the first without rockets, the second with one rocket
    /// and its flame. Frames are single 0.02 s steps.
    /// </summary>
    private sealed class BoosterRig : IDisposable
    {
        private readonly TempFolder _data = new("booster");

        public BoosterRig(int level, Vector3? start = null, bool ground = true)
        {
            // The callback runs inside the RiderRig constructor, before Rider is assigned, so it
            // must reach the scene through its argument. That is also why the properties it fills
            // have private setters.
            Rider = new RiderRig(start ?? new Vector3(0f, 0.02f, 0f), ground: ground, gravity: ground, addModules: modules =>
            {
                // The storage is opened on this rig's own folder before the counter is created, so
                // levels do not mix between tests.
                GameStorage.Open(_data.Root, new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)));
                // Subscribed before the module exists, so the states it reports while being set up
                // are recorded too.
                PlayerEvents.OnBoosterStateChanged += States.Add;
                Counter = new BoosterPrefsInt("test_booster", level, CurrencyManager.COINS_ID, 1, 1);
                Upgradable = AddStages(modules.Scene, modules.Transform.Parent!);
                Booster = modules.AddComponent(new PlayerBoosterModule { BoosterSO = Counter, Upgradable = Upgradable });
            });
            Rider.Body.Mass = 100f;
            Rider.Frames();
        }

        public RiderRig Rider { get; }
        public BoosterPrefsInt Counter { get; private set; } = null!;
        public PlayerBoosterModule Booster { get; private set; } = null!;
        public RocketBoosterUpgradable Upgradable { get; private set; } = null!;
        public Rigidbody Rocket { get; private set; } = null!;
        public ParticleSystem Flame { get; private set; } = null!;
        public List<BoosterState> States { get; } = [];

        /// <summary>
        /// The launch vector is zero, so any forward speed measured afterwards comes from the
        /// booster.
        /// </summary>
        public void Launch() => Rider.Controller.Launch(Vector3.Zero);

        public void Dispose()
        {
            // The rider goes first, while the folder behind the storage still exists.
            Rider.Dispose();
            _data.Dispose();
        }

        private RocketBoosterUpgradable AddStages(Scene scene, Transform rider)
        {
            var booster = scene.CreateGameObject("Booster", rider);
            var holder = scene.CreateGameObject("Stages", booster.Transform);
            // The stages' order under the holder matters: level 0 must find this one, which has no
            // rockets, and level 1 the next.
            scene.CreateGameObject("Stage 0", holder.Transform).AddComponent(new RocketBoosterUpgradeInfo());
            var stage = scene.CreateGameObject("Stage 1", holder.Transform);
            var rocket = scene.CreateGameObject("Rocket", stage.Transform);
            rocket.Layer = 10;
            rocket.Transform.LocalPosition = new Vector3(0.4f, 0.3f, -0.7f);
            // Kinematic while attached, so the rocket is carried by the rider and not moved by
            // physics; throwing it turns this off.
            Rocket = rocket.AddComponent(new Rigidbody { Mass = 0.5f, IsKinematic = true });
            Flame = scene.CreateGameObject("Flame", rocket.Transform).AddComponent(new ParticleSystem { RateOverTime = 50f });
            stage.AddComponent(new RocketBoosterUpgradeInfo { Rockets = [Rocket], ParticleSystems = [Flame] });
            return booster.AddComponent(new RocketBoosterUpgradable { UpgradesHolder = holder.Transform });
        }
    }

    [Fact]
    public void Without_a_booster_level_it_is_unavailable_after_every_restart_and_launch_and_buying_makes_it_available_at_once()
    {
        using var rig = new BoosterRig(level: 0);
        rig.Rider.Controller.Restart();
        rig.Launch();
        // Boost is called despite the missing level, to show that the request is ignored and
        // Active is never reported.
        rig.Booster.Boost();
        Assert.Equal(BoosterState.Unavailable, rig.Booster.State);
        Assert.DoesNotContain(BoosterState.Active, rig.States);

        // No restart or launch follows, so the change must come from the counter's upgrade itself.
        rig.Counter.Upgrade(CurrencyType.Soft, false);

        Assert.Equal(BoosterState.Available, rig.Booster.State);
        Assert.Equal(BoosterState.Available, rig.States[^1]);
    }

    [Fact]
    public void A_stage_without_rockets_records_nothing_and_resets_and_throws_nothing()
    {
        // Capturing starts before the rig is built, so errors logged during composition count as
        // well.
        using var log = Log.Capture();
        using var rig = new BoosterRig(level: 0);
        var empty = rig.Upgradable.CurrentUpgrade!;
        Assert.Empty(empty.Rockets);

        rig.Rider.Controller.Restart();
        // With nothing to throw, detaching must leave the stage marked as attached.
        empty.DetachRockets(Vector3.One);
        empty.ResetRockets();

        Assert.True(empty.RocketsAttached);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void It_fires_once_a_run_burns_for_the_level_then_throws_its_rockets_and_a_restart_brings_it_back()
    {
        using var rig = new BoosterRig(level: 1);
        rig.Launch();
        rig.Booster.Boost();
        Assert.Equal(BoosterState.Active, rig.Booster.State);
        Assert.True(rig.Flame.IsPlaying);
        // A second press during the burn; the list of states below would show another Active if it
        // fired again.
        rig.Booster.Boost();
        // With the defaults level 1 burns 2 s: it ends on the step whose count-down first reaches 0.
        float before = rig.Booster.BoostLeft;
        // 2 s at 0.02 s a step is 100 steps; rounding in the repeated subtraction may leave a
        // sliver that takes one more. The cap of 200 keeps a burn that never ends from hanging the
        // test.
        int steps = 0;
        while (rig.Booster.State == BoosterState.Active && steps < 200)
        {
            before = rig.Booster.BoostLeft;
            rig.Rider.Frames();
            steps++;
        }
        Assert.InRange(steps, 100, 101);
        Assert.True(before > 0f && rig.Booster.BoostLeft <= 0f);
        // States from composition and launch come before the first Active and are skipped.
        Assert.Equal([BoosterState.Active, BoosterState.Ended], rig.States.SkipWhile(s => s != BoosterState.Active));
        Assert.False(rig.Flame.IsPlaying);
        // A thrown rocket has no parent and is not kinematic, so it flies on its own.
        Assert.Null(rig.Rocket.Transform.Parent);
        Assert.False(rig.Rocket.IsKinematic);

        rig.Booster.Boost();
        Assert.Equal(BoosterState.Ended, rig.Booster.State);

        rig.Rider.Controller.Restart();
        Assert.Equal(BoosterState.Available, rig.Booster.State);
        // A restart puts back -1, the value of a booster that has not fired, and not the remainder
        // of the last burn.
        Assert.Equal(-1f, rig.Booster.BoostLeft);
        Assert.True(rig.Upgradable.CurrentUpgrade!.RocketsAttached);
        Assert.True(rig.Rocket.IsKinematic);
        Assert.Equal(new Vector3(0.4f, 0.3f, -0.7f), rig.Rocket.Transform.LocalPosition);
    }

    [Fact]
    public void The_kick_and_the_push_go_along_the_rider_and_every_step_of_the_burn_pushes()
    {
        using var rig = new BoosterRig(level: 1);
        rig.Launch();
        rig.Booster.Boost();
        // The kick: twice the thrust of 51, on a body of mass 100, at once; then 51 N every step.
        Assert.Equal(1.02f, rig.Rider.Body.Velocity.Z, 3);
        rig.Rider.Frames(10);
        // Each step adds 51 / 100 x 0.02 = 0.0102 m/s, so ten steps bring 1.02 to 1.122.
        Assert.Equal(1.02f + 10 * 0.51f * RiderRig.Dt, rig.Rider.Body.Velocity.Z, 3);
        Assert.Equal(0f, rig.Rider.Body.Velocity.X, 3);
    }

    [Theory]
    [InlineData(0, 1f, 50f)]
    [InlineData(1, 2f, 51f)]
    [InlineData(4, 5f, 54f)]
    public void With_the_defaults_level_l_burns_one_plus_l_seconds_at_fifty_plus_l(int level, float seconds, float thrust)
    {
        using var rig = new BoosterRig(level);
        Assert.Equal(seconds, rig.Booster.Duration, 4);
        Assert.Equal(thrust, rig.Booster.Force, 3);
    }

    /// <summary>
    /// The two shares multiply: 0.55 for 40 m/s and 0.5 for the air give 0.275, or 13.75 of the 50
    /// at level 0. At 31 m/s the full thrust is still expected.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(31f, true, 1f)]
    [InlineData(40f, true, 0.55f)]
    [InlineData(0f, false, 0.5f)]
    [InlineData(40f, false, 0.275f)]
    public void Thrust_halves_in_the_air_and_falls_past_thirty_metres_a_second(float speed, bool grounded, float share)
    {
        // The airborne case starts 50 up with neither ground nor gravity, so the rider stays in
        // the air.
        using var rig = new BoosterRig(level: 0, start: grounded ? null : new Vector3(0f, 50f, 0f), ground: grounded);
        rig.Rider.Body.Velocity = new Vector3(0f, 0f, speed);
        rig.Rider.Frames();
        // Makes sure the case really is on the ground or in the air before its thrust is judged.
        Assert.Equal(grounded, rig.Rider.Controller.IsGrounded);
        Assert.Equal(50f * share, rig.Booster.Force, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_or_the_end_of_the_run_ends_the_state_at_once_but_the_push_runs_out_its_time(bool crash)
    {
        using var rig = new BoosterRig(level: 1);
        rig.Launch();
        rig.Booster.Boost();
        rig.Rider.Frames(10);
        if (crash)
            rig.Rider.Controller.Crash();
        else
            rig.Rider.Controller.Stop(true);

        Assert.Equal(BoosterState.Ended, rig.Booster.State);
        Assert.Null(rig.Rocket.Transform.Parent);
        float speed = rig.Rider.Body.Velocity.Z;
        rig.Rider.Frames(10);
        // The push is unchanged after the end: ten more steps still add 0.102 m/s.
        Assert.Equal(speed + 10 * 0.51f * RiderRig.Dt, rig.Rider.Body.Velocity.Z, 3);
        Assert.Equal(BoosterState.Ended, rig.States[^1]);
        // With the 20 steps already run this makes 110, beyond the 100 or 101 a burn of level 1
        // takes.
        rig.Rider.Frames(90);
        Assert.True(rig.Booster.BoostLeft <= 0f);
        // Spent: nothing pushes any more (the rest test may brake a crashed rider).
        speed = rig.Rider.Body.Velocity.Z;
        rig.Rider.Frames(5);
        Assert.True(rig.Rider.Body.Velocity.Z <= speed + 1e-4f);
    }

    [Fact]
    public void The_boost_input_fires_on_a_press_only()
    {
        using var rig = new BoosterRig(level: 2);
        rig.Launch();
        // False stands for the release of the button, which must leave the booster ready.
        rig.Booster.Boost(false);
        Assert.Equal(BoosterState.Available, rig.Booster.State);
        rig.Booster.Boost(true);
        Assert.Equal(BoosterState.Active, rig.Booster.State);
    }
}
