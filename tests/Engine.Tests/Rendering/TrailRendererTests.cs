/*
 * Drives a TrailRenderer through scene frames and inspects the points it stores and the ribbon it
 * builds from them. Trail makes an emitter in the scene shared by the test, Step moves it and runs
 * one frame of 0.02 s, and Build returns the vertices for a camera position. Points are laid while
 * frames run, whereas the vertices depend on the emitter's position at the moment of building. A
 * pair of joined points gives six vertices, which is how the tests count segments.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    private const float Frame = 0.02f;

    private readonly Scene _scene = new();

    private TrailRenderer Trail(int capacity = 64, float lifetime = 1f, float spacing = 0.1f)
    {
        var go = _scene.CreateGameObject("Emitter");
        return go.AddComponent(new TrailRenderer { Capacity = capacity, Lifetime = lifetime, MinVertexDistance = spacing });
    }

    /// <summary>One frame with the emitter moved to <paramref name="position"/> first.</summary>
    private void Step(TrailRenderer trail, Vector3 position)
    {
        // The move has to come before the frame, since the trail samples the emitter's position
        // while the frame runs.
        trail.Transform.Position = position;
        _scene.Frame(Frame);
    }

    private TrailVertex[] Build(TrailRenderer trail, Vector3 camera)
    {
        // MaxVertexCount sizes the buffer for the largest ribbon, and the returned count says how
        // much of it was filled.
        var vertices = new TrailVertex[trail.MaxVertexCount];
        int count = trail.BuildVertices(camera, vertices);
        return vertices[..count];
    }

    [Fact]
    public void Points_are_laid_at_the_spacing_and_a_full_ring_keeps_the_newest()
    {
        var trail = Trail(capacity: 4, spacing: 0.5f);
        // 0.2 m a frame: a point every third frame (0, 0.6, 1.2, ...).
        for (int i = 0; i <= 15; i++)
            Step(trail, new Vector3(0f, 0f, 0.2f * i));

        Assert.Equal(4, trail.PointCount);
        // Six points are laid up to z = 3, and the ring of four has dropped 0 and 0.6. Index 0 is
        // the newest point.
        Assert.Equal([3f, 2.4f, 1.8f, 1.2f], Enumerable.Range(0, 4).Select(i => MathF.Round(trail.GetPoint(i).Z, 3)));
    }

    [Fact]
    public void Points_expire_after_their_lifetime_and_fade_as_they_age()
    {
        var trail = Trail(lifetime: 0.09f, spacing: 0f);
        // With a white tail colour the gradient leaves alpha alone, so the alpha measured below
        // comes from age.
        trail.EndColor = Color.White;
        Step(trail, Vector3.Zero);
        Step(trail, Vector3.UnitZ);
        // With emission off, the next frame lays no third point and the ribbon does not reach for
        // the emitter, which leaves one segment.
        trail.Emitting = false;
        _scene.Frame(Frame);

        // Laid at 0.02 s and 0.04 s; now is 0.06 s.
        var vertices = Build(trail, new Vector3(5f, 0f, 0.5f));
        Assert.Equal(6, vertices.Length);
        // The newer point is 0.02 s old, so its alpha is 1 - 0.02 / 0.09, about 0.78. The older
        // one at 0.04 s has about 0.56.
        Assert.Equal(1f - 0.02f / 0.09f, vertices.Max(v => v.Color.A), 1e-3f);
        Assert.Equal(1f - 0.04f / 0.09f, vertices.Min(v => v.Color.A), 1e-3f);

        _scene.Frame(Frame);
        _scene.Frame(Frame);
        // The time is now 0.10 s and the older point is 0.08 s old, still within 0.09 s. The next
        // frame makes it 0.10 s and removes it; the newer point follows one frame later.
        Assert.Equal(2, trail.PointCount);
        _scene.Frame(Frame);
        Assert.Equal(1, trail.PointCount);
        _scene.Frame(Frame);
        Assert.Equal(0, trail.PointCount);
        Assert.Empty(Build(trail, Vector3.Zero));
    }

    [Fact]
    public void Width_and_colour_run_from_the_emitter_to_the_tail_on_a_ribbon_facing_the_camera()
    {
        var trail = Trail(spacing: 0f);
        trail.StartWidth = 1f;
        trail.EndWidth = 0.2f;
        trail.StartColor = new Color(1f, 0f, 0f);
        trail.EndColor = new Color(0f, 0f, 1f);
        for (int i = 0; i <= 4; i++)
            Step(trail, new Vector3(0f, 0f, i));
        // The emitter has moved on since the last point: the ribbon reaches it.
        trail.Transform.Position = new Vector3(0f, 0f, 5f);

        // Seen from above, the ribbon lies flat and its width runs along x.
        var vertices = Build(trail, new Vector3(0f, 50f, 2.5f));

        // Five laid points make four segments, and the stretch from the last point to the moved
        // emitter adds a fifth.
        Assert.Equal(6 * 5, vertices.Length);
        // Exact comparison works because the emitter stood on whole metres, which a float holds
        // exactly.
        var head = vertices.Where(v => v.Position.Z == 5f).ToArray();
        var tail = vertices.Where(v => v.Position.Z == 0f).ToArray();
        Assert.Equal(1f, head.Max(v => v.Position.X) - head.Min(v => v.Position.X), 1e-4f);
        Assert.Equal(0.2f, tail.Max(v => v.Position.X) - tail.Min(v => v.Position.X), 1e-4f);
        Assert.All(vertices, v => Assert.Equal(0f, v.Position.Y, 1e-5f));
        // Alpha is left out of the comparison because it also fades with age.
        Assert.All(head, v => Assert.Equal((1f, 0f), (v.Color.R, v.Color.B)));
        Assert.All(tail, v => Assert.Equal((0f, 1f), (v.Color.R, v.Color.B)));
        // Two fifths of the way from the emitter to the tail.
        var middle = vertices.First(v => v.Position.Z == 3f);
        Assert.Equal(0.4f, middle.Color.B, 1e-4f);
    }

    [Fact]
    public void Emission_turned_off_and_on_starts_a_new_ribbon_instead_of_bridging_the_gap()
    {
        var trail = Trail(spacing: 0f);
        Step(trail, Vector3.Zero);
        Step(trail, Vector3.UnitZ);
        trail.Emitting = false;
        // The emitter travels on without laying a point, so z = 5 must not appear in the ribbon.
        Step(trail, new Vector3(0f, 0f, 5f));
        trail.Emitting = true;
        Step(trail, new Vector3(0f, 0f, 6f));
        Step(trail, new Vector3(0f, 0f, 7f));

        var vertices = Build(trail, new Vector3(10f, 0f, 3f));

        // Two segments, 0-1 and 6-7; nothing spans 1-6.
        Assert.Equal(4, trail.PointCount);
        // The last point lies where the emitter stands, so no further segment leads to it: two
        // segments of six vertices.
        Assert.Equal(12, vertices.Length);
        Assert.DoesNotContain(vertices, v => v.Position.Z > 1.5f && v.Position.Z < 5.5f);
    }

    [Fact]
    public void A_disabled_trail_forgets_its_points()
    {
        var trail = Trail(spacing: 0f);
        Step(trail, Vector3.Zero);
        Step(trail, Vector3.UnitZ);

        // The count is read with no frame in between, so the points have to be dropped by the
        // switching itself.
        trail.GameObject.SetActive(false);
        trail.GameObject.SetActive(true);

        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_capacity_too_small_for_a_segment_is_logged_and_raised()
    {
        // Capture starts before the trail exists, so the error is caught whether it comes at
        // creation or in a later frame.
        using var log = Log.Capture();

        var trail = Trail(capacity: 1, spacing: 0f);
        for (int i = 0; i < 5; i++)
            Step(trail, new Vector3(0f, 0f, i));

        // Exactly one match is demanded over five frames, so the message may not repeat each
        // frame. The capacity ends up at two, the fewest points that make a segment.
        Assert.Single(log.Errors, e => e.Contains("Capacity 1", StringComparison.Ordinal));
        Assert.Equal(2, trail.PointCount);
    }

    [Fact]
    public void Laying_and_building_a_full_ribbon_allocates_nothing()
    {
        // At 0.02 s a frame a lifetime of 0.3 s keeps about 15 points alive, so points are laid
        // and expire continuously. The first 100 frames run unmeasured.
        var trail = Trail(capacity: 32, lifetime: 0.3f, spacing: 0.05f);
        var vertices = new TrailVertex[trail.MaxVertexCount];
        var camera = new Vector3(3f, 2f, -4f);
        for (int i = 0; i < 100; i++)
        {
            Step(trail, new Vector3(MathF.Sin(i * 0.1f), 0f, i * 0.3f));
            trail.BuildVertices(camera, vertices);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i < 400; i++)
        {
            // Emission pauses for 10 frames in every 50. That is 0.2 s, shorter than the lifetime,
            // so ribbons with a break in them are built during the measurement too.
            trail.Emitting = i % 50 < 40;
            Step(trail, new Vector3(MathF.Sin(i * 0.1f), 0f, i * 0.3f));
            // Writes into the caller's array; the Build helper would allocate a new one per call
            // and spoil the count.
            trail.BuildVertices(camera, vertices);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
