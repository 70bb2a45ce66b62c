/*
 * Checks when particle systems emit, how many particles live, and how settings, pool limits and
 * play state affect that. Most tests set up a fixture, start the system, run a number of frames
 * and compare the count of live particles with one worked out by hand. Time and distance emission
 * both carry fractions of a particle from frame to frame, so totals depend on the whole run and
 * not on single frames. The last tests cover random choice and refused settings.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Rendering.Particles;

public sealed class ParticleEmissionTests
{
    /// <summary>
    /// The expected count is rate times frames times frame length, rounded down: 7.5 * 120 / 60 =
    /// 15, while 1 * 59 / 60 is still short of one particle. At a rate of 0.5 a frame of 0.25
    /// seconds earns an eighth of a particle, so the fraction has to be carried over.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 1f / 60f, 10)]
    [InlineData(30f, 30, 1f / 60f, 15)]
    [InlineData(7.5f, 120, 1f / 60f, 15)]
    [InlineData(100f, 10, 0.05f, 50)]
    [InlineData(1f, 59, 1f / 60f, 0)]
    [InlineData(0.5f, 24, 0.25f, 3)]
    public void Rate_over_time_emits_rate_times_elapsed_time(float rate, int frames, float dt, int expected)
    {
        var f = new ParticleFixture();
        f.System.RateOverTime = rate;
        f.System.Play();

        f.Run(frames, dt);

        Assert.Equal(expected, f.System.AliveCount);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 8 + 8 + 5)]
    public void Bursts_fire_once_per_cycle_and_again_each_cycle_when_looping(bool looping, int expected)
    {
        var f = new ParticleFixture();
        f.System.Duration = 1f;
        f.System.Looping = looping;
        f.System.AddBurst(0f, 5);
        f.System.AddBurst(0.5f, 3);
        // Past the end of the cycle: never reached.
        f.System.AddBurst(1f, 100);
        f.System.Play();

        // When looping, 2.25 seconds span two whole cycles of 8 particles and the start of a
        // third, where the burst of 5 at time 0 has fired but the one at 0.5 has not.
        f.RunFor(2.25f);

        Assert.Equal(expected, f.System.AliveCount);
        Assert.Equal(looping, f.System.IsPlaying);
    }

    [Fact]
    public void A_frame_longer_than_several_cycles_fires_every_cycle_it_spans()
    {
        var f = new ParticleFixture();
        f.System.Duration = 0.1f;
        f.System.AddBurst(0.05f, 1);
        f.System.Play();

        // The single frame passes the burst at 0.05, 0.15 and 0.25 seconds. The next would come at
        // 0.35, after its end.
        f.Scene.Frame(0.33f);

        Assert.Equal(3, f.System.AliveCount);
    }

    [Fact]
    public void A_cycle_without_looping_stops_emission_and_lets_its_particles_live_on()
    {
        var f = new ParticleFixture();
        f.System.Duration = 0.5f;
        f.System.Looping = false;
        f.System.RateOverTime = 20f;
        f.System.Play();

        f.RunFor(2f);

        Assert.False(f.System.IsPlaying);
        // Emission lasts for the 0.5 seconds of the cycle, 20 * 0.5 = 10 particles, and the
        // remaining 1.5 seconds add none.
        Assert.Equal(10, f.System.AliveCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_up()
    {
        var f = new ParticleFixture();
        f.System.StartLifetime = 0.5f;
        f.System.Emit(10);

        // The lifetime of 0.5 seconds is 30 frames. Checking after 29 and 31 leaves out the frame
        // where float rounding could decide.
        f.Run(29);
        Assert.Equal(10, f.System.AliveCount);
        f.Run(2);
        Assert.Equal(0, f.System.AliveCount);
    }

    [Fact]
    public void A_full_pool_drops_new_particles_and_keeps_the_live_ones()
    {
        var f = new ParticleFixture();
        f.System.MaxParticles = 50;
        f.System.StartLifetime = 1f;
        f.System.Emit(80);
        Assert.Equal(50, f.System.AliveCount);

        f.RunFor(0.5f);
        f.System.Emit(10);
        f.System.RateOverTime = 1000f;
        f.System.Play();
        f.Run(10);

        Assert.Equal(50, f.System.AliveCount);
        // The first particles are 0.5 seconds plus 10 frames old by now, about 0.67, and still
        // within their lifetime of 1. One let in since would be under 0.2 seconds old.
        Assert.All(f.System.Particles.ToArray(), p => Assert.True(p.Age > 0.6f, $"a particle of age {p.Age} got in"));
    }

    [Fact]
    public void A_resized_pool_keeps_what_fits_and_takes_new_particles_up_to_the_new_size()
    {
        var f = new ParticleFixture();
        f.System.MaxParticles = 40;
        f.System.Emit(40);

        // Shrinking cuts the live particles to 25 at once. After growing to 60 there is room for
        // 35 of the 100 asked for.
        f.System.MaxParticles = 25;
        Assert.Equal(25, f.System.AliveCount);
        f.System.MaxParticles = 60;
        f.System.Emit(100);
        Assert.Equal(60, f.System.AliveCount);
    }

    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 0)]
    public void Stop_ends_emission_and_clears_only_when_asked(bool clear, int left)
    {
        var f = new ParticleFixture();
        f.System.RateOverTime = 60f;
        f.System.Play();
        f.Run(12);

        f.System.Stop(clear);
        // The 12 particles come from 12 frames at one per frame. The 30 frames after the stop
        // would add 30 more if emission went on.
        f.Run(30);

        Assert.False(f.System.IsPlaying);
        Assert.Equal(left, f.System.AliveCount);
    }

    [Fact]
    public void Play_restarts_the_cycle_after_a_stop_so_its_bursts_fire_again()
    {
        var f = new ParticleFixture();
        f.System.AddBurst(0f, 4);
        f.System.Play();
        f.Run(3);
        // Calling Play on a system that is already playing does not restart its cycle, so the
        // burst at time 0 does not fire again and the count stays at 4.
        f.System.Play();
        f.Run(3);
        Assert.Equal(4, f.System.AliveCount);

        f.System.Stop();
        f.System.Play();
        f.Run(1);

        Assert.Equal(8, f.System.AliveCount);
    }

    [Fact]
    public void Rate_over_distance_lays_an_even_trail_along_the_emitter_path()
    {
        var f = new ParticleFixture();
        f.System.RateOverDistance = 3f;
        f.System.Play();
        f.Run(1);

        // 10 metres in 20 frames of half a metre.
        for (int i = 1; i <= 20; i++)
        {
            f.Emitter.Transform.Position = new Vector3(0f, 0f, i * 0.5f);
            f.Run(1);
        }

        // Ten metres at 3 per metre. Each frame covers half a metre and earns 1.5 particles, so
        // the half must carry over.
        Assert.Equal(30, f.System.AliveCount);
        var zs = f.Positions().Select(p => p.Z).Order().ToArray();
        Assert.InRange(zs[0], 0f, 0.5f);
        Assert.InRange(zs[^1], 9.5f, 10f);
        // The ideal gap is a third of a metre. Particles emitted in the same frame must be spread
        // along the path: placed together at its end, they would have a gap of 0 and fail.
        for (int i = 1; i < zs.Length; i++)
            Assert.InRange(zs[i] - zs[i - 1], 0.1f, 0.6f);
    }

    [Fact]
    public void Emitter_moves_before_play_do_not_count_as_distance()
    {
        var f = new ParticleFixture();
        f.System.RateOverDistance = 5f;
        f.Run(1);
        // Counted as distance, this jump would give 500 particles at 5 per metre.
        f.Emitter.Transform.Position = new Vector3(100f, 0f, 0f);
        f.System.Play();

        f.Run(5);

        Assert.Equal(0, f.System.AliveCount);
    }

    [Fact]
    public void Play_on_awake_uses_the_settings_made_after_adding_and_replays_after_a_disable_that_cleared()
    {
        var scene = new Scene();
        var system = scene.CreateGameObject("Sparks").AddComponent<ParticleSystem>();
        system.PlayOnAwake = true;
        system.RateOverTime = 0f;
        system.AddBurst(0f, 6);
        // Adding the component does not start it. Playing begins with the next frame, which leaves
        // time to change the settings first.
        Assert.False(system.IsPlaying);

        scene.Frame(ParticleFixture.Frame);
        Assert.True(system.IsPlaying);
        Assert.Equal(6, system.AliveCount);

        // Disabling clears the live particles, and enabling again starts a new cycle on the next
        // frame, so the burst of 6 fires anew.
        system.Enabled = false;
        Assert.Equal(0, system.AliveCount);
        system.Enabled = true;
        scene.Frame(ParticleFixture.Frame);
        Assert.Equal(6, system.AliveCount);
    }

    [Fact]
    public void A_prewarmed_loop_starts_full_and_a_plain_one_starts_empty()
    {
        int AliveAfterOneFrame(bool prewarm)
        {
            var f = new ParticleFixture();
            f.System.Duration = 4f;
            f.System.StartLifetime = 2f;
            f.System.RateOverTime = 50f;
            f.System.Prewarm = prewarm;
            f.System.Play();
            f.Run(1);
            return f.System.AliveCount;
        }

        // A steady loop holds rate times lifetime, 50 * 2 = 100 particles, with a little room for
        // rounding. Without prewarming one frame earns 50 / 60 of a particle, so none or one.
        Assert.InRange(AliveAfterOneFrame(prewarm: true), 98, 102);
        Assert.InRange(AliveAfterOneFrame(prewarm: false), 0, 1);
    }

    [Fact]
    public void The_same_seed_repeats_a_run_and_another_seed_does_not()
    {
        Vector3[] Run(int seed)
        {
            var f = new ParticleFixture(seed);
            f.System.Shape = ParticleShape.Sphere;
            f.System.ShapeRadius = 2f;
            f.System.StartSpeed = new FloatRange(1f, 3f);
            f.System.RateOverTime = 40f;
            f.System.Play();
            f.Run(30);
            return f.Positions();
        }

        // Sphere positions and speeds are random, so equal arrays mean that the seed alone
        // determines every draw in the run.
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Each_start_colour_comes_from_the_palette_or_between_the_two_colours()
    {
        var f = new ParticleFixture();
        Color red = new(1f, 0f, 0f), blue = new(0f, 0f, 1f);
        f.System.StartColor = red;
        f.System.StartColorAlt = blue;
        f.System.Emit(200);
        // Any mix of red and blue has R + B = 1, for example 0.3 and 0.7, so the sum checks the
        // blend without knowing the random weight.
        Assert.All(f.System.Particles.ToArray(), p => Assert.Equal(1f, p.Color.R + p.Color.B, 4));

        Color[] palette = [new(0f, 1f, 0f), new(1f, 1f, 0f), new(0f, 1f, 1f)];
        f.System.Clear();
        f.System.SetPalette(palette);
        f.System.Emit(200);
        var used = f.System.Particles.ToArray().Select(p => p.Color).Distinct().ToArray();
        // The palette replaces the two start colours set earlier. Both lists are sorted by R and
        // then B because the order in which colours first turn up is random.
        Assert.Equal(palette.OrderBy(c => c.R).ThenBy(c => c.B), used.OrderBy(c => c.R).ThenBy(c => c.B));
    }

    [Fact]
    public void Bad_settings_are_refused_with_an_error_and_the_old_value_kept()
    {
        using var log = Log.Capture();
        // Made without the fixture, so the values checked below are the component's own defaults.
        var system = new Scene().CreateGameObject("Bad").AddComponent<ParticleSystem>();

        system.MaxParticles = 0;
        system.Duration = -1f;
        system.RateOverTime = float.NaN;
        system.StartLifetime = new FloatRange(0f, 1f);
        system.StartSize = float.PositiveInfinity;
        system.ConeAngle = 200f;
        system.BoxSize = new Vector3(1f, -1f, 1f);
        system.Gravity = new Vector3(float.NaN, 0f, 0f);
        system.FadeOut = 2f;
        system.AddBurst(-1f, 5);
        system.Emit(-3);

        // One error for each of the eleven refused calls. A range is refused for one bad end, as
        // with the lifetime that starts at 0, and a vector for one bad component.
        Assert.Equal(11, log.Errors.Count());
        Assert.Equal(1000, system.MaxParticles);
        Assert.Equal(5f, system.Duration);
        Assert.Equal(10f, system.RateOverTime);
        Assert.Equal(new FloatRange(5f), system.StartLifetime);
        Assert.Equal(new FloatRange(0.2f), system.StartSize);
        Assert.Equal(25f, system.ConeAngle);
        Assert.Equal(Vector3.One, system.BoxSize);
        Assert.Equal(Vector3.Zero, system.Gravity);
        Assert.Equal(0f, system.FadeOut);
        Assert.Equal(0, system.AliveCount);
    }
}
