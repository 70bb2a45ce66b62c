/*
 * Checks how slippery the rider's material becomes from its sled level, the surface under it and
 * whether it rests on flat ground. The level formula is tested alone; the other tests let a
 * simulated sled stand, slide or fall and read the module's material or its ice factor. Most
 * slides go through a helper that builds a painted slope, turns the sled along it and starts the
 * run. On the slope the vertical speed stays well off zero, which keeps the resting rule out of
 * the expected numbers.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

/// <summary>
/// The rig resets shared hubs and opens the one game storage, so these tests must not run beside
/// others that do the same; a common xUnit collection runs them one after another.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class PlayerFrictionModuleTests
{
    /// <summary>The slope's drop per metre along +Z.</summary>
    private const float Grade = 0.3f;

    /// <summary>
    /// Friction runs from 0.5 at level 1 to 0.1 at level 61 and is held at those ends outside them.
    /// Level 7 in cycles of 5 is one whole step and one tenth down: 0.5 - 0.0333333 - 0.0033333 =
    /// 0.4633333.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0.5f)]
    // Within a cycle of 5, each level takes a tenth of a step (0.4 / 12) off, up to half a step.
    [InlineData(2, 5, 0.4966667f)]
    [InlineData(5, 5, 0.4866667f)]
    // The next cycle starts a full step below the last one.
    [InlineData(6, 5, 0.4666667f)]
    [InlineData(7, 5, 0.4633333f)]
    [InlineData(61, 5, 0.1f)]
    [InlineData(1000, 5, 0.1f)]
    [InlineData(0, 5, 0.5f)]
    [InlineData(-7, 5, 0.5f)]
    // Cycles of one level: every level is a full step of 0.4 / 60.
    [InlineData(4, 1, 0.48f)]
    public void Friction_falls_with_the_sled_level_by_whole_steps_per_cycle_and_half_steps_within_one(int level, int cycleSize, float expected)
    {
        Assert.Equal(expected, new PlayerFrictionModule().FrictionAtLevel(level, cycleSize), 5);
    }

    [Fact]
    public void The_sled_counter_sets_the_friction_at_start_and_on_every_upgrade()
    {
        var friction = new PlayerFrictionModule();
        using var rig = OnSlope(_ => friction, snowWeight: 1f, sledLevel: 6);
        rig.Step(3);
        Assert.Equal(0.4666667f, friction.Material!.DynamicFriction, 5);

        // The change is not silent, so the module can hear of it during the run and needs no new
        // start.
        rig.SledCounter!.SetValue(61, silent: false, immediately: true);
        rig.Step();

        Assert.Equal(0.1f, friction.Material.DynamicFriction, 5);
        Assert.Equal(0.1f, friction.Material.StaticFriction, 5);
    }

    /// <summary>
    /// The expected friction blends 0.5 for snow at level 1 with 0.1 for ice by the ice share: 0.95
    /// * 0.5 + 0.05 * 0.1 = 0.48. The spray survives that trace of ice but not an even mix.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, true)]
    [InlineData(0.95f, 0.05f, 0.48f, true)]
    [InlineData(0.5f, 0.5f, 0.3f, false)]
    [InlineData(0f, 1f, 0.1f, false)]
    public void On_a_painted_slope_every_layer_but_the_first_is_ice_and_only_snow_sprays(float snowWeight, float ice, float expected, bool spray)
    {
        SnowParticlesController? spraying = null;
        PlayerFrictionModule? friction = null;
        // The module is made inside the callback because the spray hangs on the rider, which
        // exists only once the rig's constructor is under way.
        using var rig = OnSlope(r => friction = new PlayerFrictionModule { SnowParticles = spraying = r.AddSpray() }, snowWeight, sledLevel: 1);

        rig.Step(3);

        Assert.Equal(ice, rig.Controller.IceFactor, 4);
        Assert.Equal(expected, friction!.Material!.DynamicFriction, 4);
        Assert.Equal(spray, spraying!.IsEmitting);
        Assert.Equal(spray, spraying.Particles[0].IsPlaying);
    }

    [Theory]
    [InlineData("Ice", 1f)]
    [InlineData("Untagged", 0f)]
    public void Off_the_terrain_a_collider_tagged_ice_is_pure_ice(string tag, float expected)
    {
        var friction = new PlayerFrictionModule();
        using var rig = new SledRig(_ => [friction], sensor: true, start: new Vector3(0f, 0.05f, 0f), sledLevel: 1,
            ground: p => p.Ground().GameObject.Tag = tag);

        Assert.True(friction.TryGetIceFactor(out float ice));
        Assert.Equal(expected, ice);
    }

    /// <summary>
    /// The rider starts 2.1 m up, just out of reach. The factor comes back as 0, the same as for
    /// pure snow, so a caller has to look at the returned flag to tell them apart.
    /// </summary>
    [Fact]
    public void Nothing_within_2_m_below_is_no_surface_at_all()
    {
        var friction = new PlayerFrictionModule();
        using var rig = new SledRig(_ => [friction], sensor: true, start: new Vector3(0f, 2.1f, 0f), sledLevel: 1, ground: p => p.Ground());

        Assert.False(friction.TryGetIceFactor(out float ice));
        Assert.Equal(0f, ice);
    }

    /// <summary>
    /// The surface's own friction is 0.1 on snow at level 61 and 0.05 on ice, so half-way to 0.4 is
    /// (0.1 + 0.4) / 2 = 0.25 and (0.05 + 0.4) / 2 = 0.225.
    /// </summary>
    [Theory]
    // Resting on flat snow and on flat ice, with the ground right under the probe, friction settles
    // half-way from the surface's own friction towards 0.4.
    [InlineData(1f, 0.25f)]
    [InlineData(0f, 0.225f)]
    public void A_rider_resting_on_flat_ground_settles_half_way_towards_0_4_and_falling_settles_back_to_the_sled_level(float snowWeight, float settled)
    {
        var friction = new PlayerFrictionModule { FrictionOnIce = 0.05f };
        // Sled level 61: the fully upgraded friction 0.1.
        using var rig = new SledRig(_ => [friction], sensor: true, gravity: true, start: new Vector3(0f, 0.02f, 0f), sledLevel: 61,
            ground: p => Paint(p.Terrain(9, new Vector3(100f, 10f, 100f), static (_, _) => 0f, new Vector3(-50f, 0f, -50f)), snowWeight));

        rig.StepSeconds(2f);
        Assert.True(friction.TryGetIceFactor(out _));
        Assert.Equal(settled, friction.Material!.DynamicFriction, 3);

        // From 40 m up the rider is still falling when the time is over, with no surface near. The
        // check is looser here because friction eases back instead of jumping.
        rig.Body.Position = new Vector3(0f, 40f, 0f);
        rig.StepSeconds(1.5f);
        Assert.Equal(0.1f, friction.Material.DynamicFriction, 2);
    }

    [Fact]
    public void Every_rider_collider_shares_one_private_copy_of_the_authored_material()
    {
        // Each value is chosen to be recognised later: the combine mode and bounciness must reach
        // the copy, while 0.7 must stay on the authored material although the module writes
        // friction during the run.
        var authored = new PhysicsMaterial("Runners") { DynamicFriction = 0.7f, StaticFriction = 0.7f, Bounciness = 0.2f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        var friction = new PlayerFrictionModule();
        using var rig = OnSlope(_ => friction, snowWeight: 1f, sledLevel: 1, sledMaterial: authored);

        rig.Step(3);

        Assert.NotSame(authored, friction.Material);
        Assert.Same(friction.Material, rig.Sled.Material);
        Assert.Equal(PhysicsMaterialCombine.Minimum, friction.Material!.FrictionCombine);
        Assert.Equal(0.2f, friction.Material.Bounciness);
        Assert.Equal(0.7f, authored.DynamicFriction);
    }

    /// <summary>A rider sliding down a painted 0.3 slope, fast enough to keep its vertical speed well off flat.</summary>
    private static SledRig OnSlope(Func<SledRig, PlayerFrictionModule> friction, float snowWeight, int sledLevel, PhysicsMaterial? sledMaterial = null)
    {
        // The terrain starts at -50 along Z, so the rider at Z = 0 is 50 m into it, where the
        // height is 30 - 0.3 * 50 = 15; it starts 5 cm above that.
        var rig = new SledRig(r => [friction(r)], sensor: true, gravity: true, start: new Vector3(0f, 15.05f, 0f), sledLevel: sledLevel, sledMaterial: sledMaterial,
            ground: p => Paint(p.Terrain(33, new Vector3(100f, 40f, 100f), static (_, z) => 30f - Grade * z, new Vector3(-50f, 0f, -50f)), snowWeight));
        // Nose down along the slope.
        rig.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan(Grade));
        // Falling 3 for every 10 forward matches the grade of 0.3, so the sled moves along the
        // surface and neither digs in nor lifts off.
        rig.Run(new Vector3(0f, -3f, 10f));
        return rig;
    }

    /// <summary>Snow as layer 0 at <paramref name="snowWeight"/>, the rest as a second layer.</summary>
    private static void Paint(Terrain terrain, float snowWeight)
    {
        const int resolution = 8;
        terrain.Data.AddLayer("snow", resolution, Enumerable.Repeat(snowWeight, resolution * resolution).ToArray());
        terrain.Data.AddLayer("ice", resolution, Enumerable.Repeat(1f - snowWeight, resolution * resolution).ToArray());
    }
}
