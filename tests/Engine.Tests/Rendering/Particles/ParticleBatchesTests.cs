/*
 * Checks how live particles become draw instances: which systems are gathered, in what order their
 * particles come, and what position, size and colour they carry. AddSystem places a system and
 * emits a fixed number of particles at once, and Build gathers the given systems into new batches
 * seen from the origin. The tests then read the instances directly, so no drawing takes place.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Rendering.Particles;

public sealed class ParticleBatchesTests
{
    /// <summary>A camera at the origin looking along +Z.</summary>
    private static readonly Matrix4x4 s_viewProjection =
        ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 500f);

    private static ParticleSystem AddSystem(Scene scene, string name, Vector3 at, int count, Action<ParticleSystem>? setUp = null)
    {
        var go = scene.CreateGameObject(name);
        go.Transform.Position = at;
        var system = go.AddComponent<ParticleSystem>();
        // Without start speed the particles stay near where they were emitted, and the long
        // lifetime keeps them alive, so counts and distances are predictable.
        system.StartSpeed = 0f;
        system.StartLifetime = 10f;
        system.Shape = ParticleShape.Box;
        system.BoxSize = new Vector3(4f);
        // Runs before Emit, so the caller's settings shape the particles that are emitted and can
        // override the defaults above.
        setUp?.Invoke(system);
        system.Emit(count);
        return system;
    }

    private static ParticleBatches Build(Scene scene, List<ParticleSystem> systems, int mask = ~0)
    {
        var batches = new ParticleBatches();
        batches.Build(systems, s_viewProjection, Vector3.Zero, mask, scene.GetService<RenderSettings>());
        return batches;
    }

    [Fact]
    public void Particles_of_every_system_and_blend_draw_farthest_first()
    {
        var scene = new Scene();
        // The systems are listed out of depth order, and their boxes, 4 across, overlap in depth.
        // Sorting whole systems would therefore not be enough; particles of different systems must
        // be interleaved.
        List<ParticleSystem> systems =
        [
            AddSystem(scene, "Near", new Vector3(0f, 0f, 8f), 30),
            AddSystem(scene, "Glow", new Vector3(1f, 0f, 12f), 30, s => s.Blend = ParticleBlend.Additive),
            AddSystem(scene, "Far", new Vector3(-1f, 0f, 20f), 30),
        ];

        var batches = Build(scene, systems);

        Assert.Equal(90, batches.Count);
        var distances = batches.Instances.ToArray().Select(i => new Vector3(i.PositionSize.X, i.PositionSize.Y, i.PositionSize.Z).Length()).ToArray();
        Assert.Equal(distances.OrderDescending(), distances);
        // Shape.W is 1 for additive particles, which lets both blends share one sorted list. The
        // 30 found are those of the glowing system.
        Assert.Equal(30, batches.Instances.ToArray().Count(i => i.Shape.W == 1f));
    }

    [Fact]
    public void Systems_behind_the_camera_lost_in_fog_or_on_a_hidden_layer_are_skipped()
    {
        var scene = new Scene();
        var settings = RenderSettings.For(scene);
        settings.FogEnabled = true;
        settings.FogDensity = 0.05f;
        // The counts differ so that a wrong total shows which systems slipped through: 16, for
        // example, would be the shown 5 plus the fogged 11.
        var shown = AddSystem(scene, "Shown", new Vector3(0f, 0f, 10f), 5);
        var behind = AddSystem(scene, "Behind", new Vector3(0f, 0f, -10f), 7);
        var fogged = AddSystem(scene, "Fogged", new Vector3(0f, 0f, 300f), 11);
        var hidden = AddSystem(scene, "Hidden", new Vector3(0f, 0f, 10f), 13);
        hidden.GameObject.Layer = 3;
        var empty = AddSystem(scene, "Empty", new Vector3(0f, 0f, 10f), 0);

        // The mask has all bits set but bit 3, the layer of the hidden system.
        var batches = Build(scene, [shown, behind, fogged, hidden, empty], mask: ~(1 << 3));

        Assert.Equal(5, batches.Count);
    }

    [Fact]
    public void Colour_size_and_fades_follow_each_particle_through_its_life()
    {
        var scene = new Scene();
        var system = AddSystem(scene, "Puff", new Vector3(0f, 0f, 10f), 1, s =>
        {
            s.StartSize = 2f;
            s.StartLifetime = 1f;
            s.StartColor = new Color(1f, 0.5f, 0.5f, 1f);
            s.ColorOverLifeStart = new Color(1f, 1f, 1f, 1f);
            s.ColorOverLifeEnd = new Color(0f, 1f, 0f, 0.5f);
            s.SizeOverLifeStart = 1f;
            s.SizeOverLifeEnd = 3f;
            s.FadeIn = 0.2f;
            s.FadeOut = 0.4f;
        });

        Vector4 ColorAt(float t, out float size)
        {
            // Advances by the difference from the particle's present age, so the calls have to
            // come with rising t.
            system.Simulate(t - system.Particles[0].Age);
            var instance = Build(scene, [system]).Instances[0];
            size = instance.PositionSize.W;
            return instance.Color;
        }

        var early = ColorAt(0.1f, out float earlySize);
        // At a tenth of its life the colour over life is (0.9, 1, 0.9, 0.95), which multiplies the
        // start colour. The fade-in of 0.2 is half done and halves the alpha again.
        Assert.Equal(new Vector4(0.9f, 0.5f, 0.45f, 0.95f * 0.5f), early, new Vector4Tolerance(1e-4f));
        // Size over life is 1 + 2 * 0.1 = 1.2, times the start size of 2.
        Assert.Equal(2.4f, earlySize, 4);
        var middle = ColorAt(0.5f, out _);
        // Between the fades, from 0.2 to 0.6 of the life, alpha is that of the colour over life:
        // halfway from 1 to 0.5.
        Assert.Equal(0.75f, middle.W, 4);
        var late = ColorAt(0.8f, out float lateSize);
        // Alpha over life is 0.6 here, and with 0.2 of the life left out of a fade of 0.4 it is
        // halved.
        Assert.Equal(0.6f * 0.5f, late.W, 4);
        Assert.Equal(5.2f, lateSize, 4);
    }

    [Fact]
    public void Local_space_particles_draw_where_the_emitter_is_now()
    {
        var scene = new Scene();
        var system = AddSystem(scene, "Carried", new Vector3(0f, 0f, 10f), 4, s =>
        {
            s.WorldSpace = false;
            // An empty box puts the particles exactly on the emitter, so their drawn position
            // equals the emitter's.
            s.BoxSize = Vector3.Zero;
        });
        // The emitter moves after emission and no simulation follows, so the new position has to
        // be applied while building the batches.
        system.Transform.Position = new Vector3(2f, 1f, 15f);

        var batches = Build(scene, [system]);

        Assert.All(batches.Instances.ToArray(), i => Assert.Equal(new Vector3(2f, 1f, 15f), new Vector3(i.PositionSize.X, i.PositionSize.Y, i.PositionSize.Z)));
    }

    private sealed class Vector4Tolerance(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
