/*
 * Emits particles through a fixture scene, advances it by frames and compares where they end up
 * with physics worked out by hand or with positions read before a change. Thrown builds the launch
 * shared by the gravity tests and Expected gives the exact answer for the same start velocity.
 * Settings that shape a particle's birth, such as rotation, shape and speed, are set before Emit,
 * while time settings and emitter moves come between Emit and the frames. Tolerances absorb float
 * rounding, not integration error.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Rendering.Particles;

public sealed class ParticleMotionTests
{
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    /// <summary>A particle fired at 5 m/s, 45 degrees up towards +Z (the cone's axis, local +Y, tipped forward).</summary>
    private static ParticleFixture Thrown(float drag)
    {
        var f = new ParticleFixture();
        // Turning +Y by 45 degrees about X gives (0, 0.707, 0.707), so a speed of 5 becomes a
        // start velocity of about (0, 3.54, 3.54), the v0 that the tests pass to Expected.
        f.Emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        f.System.Shape = ParticleShape.Cone;
        f.System.ConeAngle = 0f;
        f.System.StartSpeed = 5f;
        f.System.Gravity = s_gravity;
        f.System.Drag = drag;
        f.System.Emit(1);
        return f;
    }

    /// <summary>Closed form of v' = g - k v: the exact path the simulation promises for any frame length.</summary>
    private static Vector3 Expected(Vector3 v0, float drag, float t)
    {
        // Without drag there is no terminal velocity: the division below would give infinities and
        // NaN, so this case needs the plain parabola.
        if (drag == 0f)
            return v0 * t + 0.5f * s_gravity * t * t;
        // With drag 2 the terminal velocity is 4.905 m/s down. After 1.5 s the second factor is (1
        // - e^-3) / 2 = 0.475, which puts the throw at about y = -3.35, z = 1.68.
        var terminal = s_gravity / drag;
        return terminal * t + (v0 - terminal) * ((1f - MathF.Exp(-drag * t)) / drag);
    }

    /// <summary>
    /// Long frames are the hard rows: adding up plain Euler steps of 0.25 s would miss the parabola
    /// by 9.81 * 1.5 * 0.25 / 2 = 1.84 m, far beyond the 2 mm allowed.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 60f)]
    [InlineData(0f, 0.25f)]
    [InlineData(2f, 1f / 60f)]
    [InlineData(2f, 0.3f)]
    [InlineData(0.5f, 1f / 144f)]
    public void Gravity_and_drag_follow_the_exact_path_whatever_the_frame_length(float drag, float dt)
    {
        var f = Thrown(drag);
        var v0 = new Vector3(0f, 5f, 5f) / MathF.Sqrt(2f);

        f.RunFor(1.5f, dt);

        var p = f.System.Particles[0];
        var expected = Expected(v0, drag, 1.5f);
        Assert.True(Vector3.Distance(expected, p.Position) < 2e-3f, $"at {p.Position}, expected {expected}");
    }

    [Fact]
    public void With_drag_a_falling_particle_settles_at_gravity_over_drag()
    {
        var f = Thrown(drag: 1.5f);

        // After 10 s the launch velocity has decayed by e^-15, about 3e-7, so what remains is 9.81
        // / 1.5 = 6.54 m/s straight down.
        f.RunFor(10f);

        var v = f.System.Particles[0].Velocity;
        Assert.True(Vector3.Distance(s_gravity / 1.5f, v) < 1e-3f, $"velocity {v}");
    }

    [Fact]
    public void Time_scale_and_simulation_speed_both_scale_the_motion()
    {
        var f = Thrown(drag: 0f);
        // Half speed times double speed cancels, so one second of frames must equal one simulated
        // second. Ignoring either factor would simulate 2 s or 0.5 s instead.
        f.Scene.Time.TimeScale = 0.5f;
        f.System.SimulationSpeed = 2f;

        f.RunFor(1f);

        var expected = Expected(new Vector3(0f, 5f, 5f) / MathF.Sqrt(2f), 0f, 1f);
        Assert.True(Vector3.Distance(expected, f.System.Particles[0].Position) < 2e-3f);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_go_with_it()
    {
        var world = new ParticleFixture();
        var local = new ParticleFixture();
        local.System.WorldSpace = false;
        foreach (var f in new[] { world, local })
        {
            f.System.Shape = ParticleShape.Box;
            f.System.BoxSize = new Vector3(2f);
            f.System.Emit(20);
        }
        var before = world.Positions();
        var localBefore = local.Positions();

        var move = new Vector3(10f, 0f, -4f);
        world.Emitter.Transform.Position = move;
        local.Emitter.Transform.Position = move;
        world.Run(5);
        local.Run(5);

        // Nothing moves by itself, so stored positions must match exactly in both spaces. Local
        // ones are relative to the emitter, and the bounds below show where they lie in the world.
        Assert.Equal(before, world.Positions());
        Assert.Equal(localBefore, local.Positions());
        Assert.True(local.System.TryGetWorldBounds(out var center, out _));
        // Box starts lie within 1 of the emitter on each axis, while the move is about 10.8 long,
        // so 1.2 clearly separates the old place from the new.
        Assert.True(Vector3.Distance(center, move) < 1.2f, $"local particles centred on {center}");
        Assert.True(world.System.TryGetWorldBounds(out var worldCenter, out _));
        Assert.True(worldCenter.Length() < 1.2f, $"world particles centred on {worldCenter}");
    }

    [Fact]
    public void Local_space_gravity_still_pulls_down_in_the_world_under_a_turned_emitter()
    {
        var f = new ParticleFixture();
        f.Emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        f.System.WorldSpace = false;
        f.System.Shape = ParticleShape.Point;
        f.System.Gravity = s_gravity;
        f.System.Emit(1);

        f.RunFor(1f);

        // Under this turn world down is the emitter's local -X, so the stored position should be
        // near (-4.905, 0, 0) and the transform brings it back to a fall of half of 9.81.
        var world = Vector3.Transform(f.System.Particles[0].Position, f.Emitter.Transform.LocalToWorld);
        Assert.True(Vector3.Distance(new Vector3(0f, -4.905f, 0f), world) < 2e-3f, $"at {world}");
    }

    [Fact]
    public void Switching_space_leaves_live_particles_where_they_are()
    {
        var f = new ParticleFixture();
        f.Emitter.Transform.Position = new Vector3(3f, 1f, 2f);
        f.Emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        f.System.Shape = ParticleShape.Box;
        f.System.Emit(10);
        var before = f.Positions();

        // No frame runs between the switches, so the setter itself must convert the live
        // positions, using both the rotation and the offset of the emitter.
        f.System.WorldSpace = false;
        var inWorld = f.Positions().Select(p => Vector3.Transform(p, f.Emitter.Transform.LocalToWorld)).ToArray();
        f.System.WorldSpace = true;

        for (int i = 0; i < before.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i], inWorld[i]) < 1e-4f);
            Assert.True(Vector3.Distance(before[i], f.Positions()[i]) < 1e-4f);
        }
    }
}
