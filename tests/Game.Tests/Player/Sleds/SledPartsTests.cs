/*
 * Drives a Sled and its Propeller without the rest of the game, stepping a private scene by hand.
 * The constructor builds the sled with blades under its upgrades holder; tests then call SetSpeed
 * or OnLand and step frames to see blade force and body scale change over time. A speed counts for
 * one frame only, so a test that wants lasting drive must set it again before each step.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Player.Sleds;

/// <summary>A bare sled with its parts in a scene of its own: what the rider's speeds and landings do to it.</summary>
public sealed class SledPartsTests
{
    private const float Frame = 0.1f;

    private readonly Scene _scene = new();
    private readonly Sled _sled;
    private readonly Propeller _propeller;

    public SledPartsTests()
    {
        _scene.AddSystem(new TweenRunner(0));
        var root = _scene.CreateGameObject("Sled");
        // Kept inactive until the hierarchy and the components' properties are complete, because
        // the sled looks for its parts when it wakes.
        root.SetActive(false);
        var stages = _scene.CreateGameObject("Stages", root.Transform);
        var propeller = _scene.CreateGameObject("Propeller", stages.Transform);
        var blades = _scene.CreateGameObject("Blades", propeller.Transform).AddComponent<ConstantRotation>();
        _propeller = propeller.AddComponent(new Propeller { BladesRotation = blades, MaxRotationSpeed = 720f, FadeSpeed = 120f });
        _sled = root.AddComponent(new Sled { UpgradesHolder = stages.Transform });
        root.SetActive(true);
    }

    [Fact]
    public void The_sled_finds_its_parts_when_it_is_created()
    {
        Assert.Same(_propeller, Assert.Single(_sled.Parts));
    }

    [Fact]
    public void The_blades_wind_up_four_times_faster_than_they_wind_down_and_aim_for_rest_without_a_speed()
    {
        // The blades start at half their cap: 720 / 2 = 360. One driven frame adds 480 * 0.1 = 48,
        // giving 408; the idle one after it takes off 120 * 0.1 = 12, giving 396.
        Assert.Equal(360f, _propeller.Force);
        _sled.SetSpeed(2000f);
        _scene.Frame(Frame);
        Assert.Equal(360f + 480f * Frame, _propeller.Force, 3);

        // No speed this frame: the target is rest, approached at the slow rate.
        _scene.Frame(Frame);
        Assert.Equal(360f + 480f * Frame - 120f * Frame, _propeller.Force, 3);
        Assert.Equal(Vector3.UnitY * _propeller.Force, _propeller.BladesRotation.Speed);

        // From 396 at 12 a frame, rest takes 33 frames; 40 also show that the force does not go
        // below zero.
        for (int i = 0; i < 40; i++)
            _scene.Frame(Frame);
        Assert.Equal(0f, _propeller.Force);
    }

    [Fact]
    public void Blade_speed_stops_at_its_cap_however_fast_the_rider()
    {
        // From 360 at 48 a frame the cap is reached in the eighth frame; the rest show it holds.
        for (int i = 0; i < 30; i++)
        {
            _sled.SetSpeed(1e6f);
            _scene.Frame(Frame);
        }

        Assert.Equal(720f, _propeller.Force);
    }

    /// <summary>
    /// Impact 20 changes the scale by (-0.1, 0.2, -0.1). Impact 100 would give (-0.5, 1, -0.5), of
    /// length 1.2247; scaled by 0.8 / 1.2247 = 0.6532 it leaves 1 - 0.3266 sideways and 1 + 0.6532
    /// up.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.9f, 1.2f)]
    // (0.5, -1, 0.5) is longer than 0.8: cut to that length.
    [InlineData(100f, 0.6734f, 1.6532f)]
    public void A_landing_flattens_the_sled_sideways_and_stretches_it_up_then_it_springs_back(float impact, float sideways, float up)
    {
        _sled.OnLand(impact, silent: false);

        Assert.Equal(sideways, _sled.Transform.LocalScale.X, 3);
        Assert.Equal(up, _sled.Transform.LocalScale.Y, 3);
        Assert.Equal(sideways, _sled.Transform.LocalScale.Z, 3);
        for (int i = 0; i < 25; i++)
            _scene.Frame(Frame);
        Assert.Equal(Vector3.One, _sled.Transform.LocalScale);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(0f, false)]
    [InlineData(float.NaN, false)]
    public void The_sensors_first_report_a_touch_without_impact_and_a_broken_number_leave_the_sled_as_it_is(float impact, bool silent)
    {
        _sled.OnLand(impact, silent);

        Assert.Equal(Vector3.One, _sled.Transform.LocalScale);
    }
}
