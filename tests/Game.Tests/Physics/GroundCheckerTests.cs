/*
 * Checks GroundChecker, the overlap-sphere ground sensor, in small scenes built from PhysicsRig. A
 * test places the sensor and obstacles, then calls StartComponents for the first report or Step
 * for reports made during physics steps. Both events are written to one list of strings, so
 * comparing the list checks order, count, collider name and the silent flag together. Heights are
 * chosen around the default radius of 0.5 over ground whose top is at y = 0.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class GroundCheckerTests
{
    /// <summary>
    /// A layer index, not a mask. It is shifted into a mask where it is used, and the ground, boxes
    /// and terrain must lie on it to be found.
    /// </summary>
    private const int GroundLayer = 0;

    /// <summary>A sensor with its events written down as "entered Name silent" / "left silent" lines.</summary>
    private sealed class Sensor
    {
        /// <summary>
        /// Subscribes before the caller starts the scene, because the first report is raised at
        /// start and a later handler would miss it. With null offsets the checker tests a single
        /// sphere at its own position.
        /// </summary>
        public Sensor(PhysicsRig scene, Vector3 position, Vector3[]? offsets = null, Quaternion? rotation = null)
        {
            var go = scene.Scene.CreateGameObject("Sensor");
            go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
            Checker = go.AddComponent<GroundChecker>();
            Checker.GroundLayerMask = 1 << GroundLayer;
            Checker.CollidersOffsets = offsets;
            Checker.OnEntered += (collider, silent) => Events.Add($"entered {collider.GameObject.Name} {silent}");
            Checker.OnLeft += silent => Events.Add($"left {silent}");
        }

        public GroundChecker Checker { get; }
        public List<string> Events { get; } = [];
        public Transform Transform => Checker.Transform;
    }

    /// <summary>
    /// With radius 0.5, a centre at 0.45 reaches 0.05 into the ground and one at 0.55 stops 0.05
    /// short. A miss is also reported at start, as a silent "left".
    /// </summary>
    [Theory]
    [InlineData(0.45f, "entered Ground True")]
    [InlineData(0.55f, "left True")]
    public void Without_offsets_one_sphere_at_the_origin_gives_a_silent_first_report_before_any_step(float height, string report)
    {
        using var scene = new PhysicsRig();
        scene.Ground();
        var sensor = new Sensor(scene, new Vector3(3f, height, -2f));

        scene.StartComponents();

        // Zero steps proves that the report came from starting the component and not from a
        // physics step.
        Assert.Equal(0, scene.World.StepCount);
        Assert.Equal([report], sensor.Events);
        Assert.Equal(report.StartsWith("entered", StringComparison.Ordinal), sensor.Checker.IsOnGround);
    }

    [Fact]
    public void A_sensor_on_another_object_tests_at_that_object()
    {
        using var scene = new PhysicsRig();
        scene.Ground();
        var sensor = new Sensor(scene, new Vector3(0f, 5f, 0f));
        var foot = scene.Scene.CreateGameObject("Foot", sensor.Transform);
        // Position is in world space: the parent sits at y = 5, out of reach, and the foot still
        // ends up at 0.3, within the radius.
        foot.Transform.Position = new Vector3(0f, 0.3f, 0f);
        sensor.Checker.SensorTransform = foot.Transform;

        scene.StartComponents();

        Assert.Equal(["entered Ground True"], sensor.Events);
    }

    /// <summary>
    /// A positive roll about Z raises the +X offset by 2·sin 5° = 0.17 and lowers the -X one by as
    /// much, to heights of 0.47 and 0.13. Left is then the lower sphere.
    /// </summary>
    [Theory]
    // Rolling the sensor lifts one offset and lowers the other: the lower one is tested first.
    [InlineData(5f, true, true, "Left")]
    [InlineData(-5f, true, true, "Right")]
    // The lowest sphere over a gap finds nothing, so the next one up is tested.
    [InlineData(5f, false, true, "Right")]
    [InlineData(5f, false, false, "")]
    public void Offsets_are_tested_lowest_first_and_the_first_touch_wins(float rollDegrees, bool leftBox, bool rightBox, string expected)
    {
        using var scene = new PhysicsRig();
        if (leftBox)
            scene.Box(new Vector3(-2f, 0f, 0f), new Vector3(1f, 1f, 1f), name: "Left");
        if (rightBox)
            scene.Box(new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 1f), name: "Right");
        // Both spheres reach their box at either roll: 0.3 ± 2·sin 5° stays below the radius.
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f);
        // The right offset comes first in the array, so the "Left" row fails if spheres are tested
        // in array order instead of by height.
        var sensor = new Sensor(scene, new Vector3(0f, 0.3f, 0f), [new Vector3(2f, 0f, 0f), new Vector3(-2f, 0f, 0f)], roll);

        scene.StartComponents();

        Assert.Equal([expected == "" ? "left True" : $"entered {expected} True"], sensor.Events);
        Assert.Equal(expected != "", sensor.Checker.IsOnGround);
    }

    [Fact]
    public void Events_are_raised_only_when_the_status_changes()
    {
        using var scene = new PhysicsRig();
        scene.Ground();
        var sensor = new Sensor(scene, new Vector3(0f, 0.4f, 0f));

        // The first step also starts the component, so the one entry is silent, and the other 49
        // steps on the ground add nothing.
        scene.Step(50);
        Assert.Equal(["entered Ground True"], sensor.Events);

        // At y = 3 the sphere's lowest point is 2.5 above the ground. The change is seen on the
        // next step, and it is not silent because the first report has already been made.
        sensor.Transform.Position = new Vector3(0f, 3f, 0f);
        scene.Step();
        Assert.Equal("left False", sensor.Events[^1]);
        Assert.False(sensor.Checker.IsOnGround);

        sensor.Transform.Position = new Vector3(0f, 0.4f, 0f);
        scene.Step();
        Assert.Equal("entered Ground False", sensor.Events[^1]);

        // Comparing the whole list shows that 30 more steps in contact raise no further event.
        scene.Step(30);
        Assert.Equal(["entered Ground True", "left False", "entered Ground False"], sensor.Events);
    }

    [Fact]
    public void A_falling_body_reports_its_landing_once_and_ignores_its_own_layer()
    {
        using var scene = new PhysicsRig();
        scene.Ground();
        var body = scene.Sphere(new Vector3(0f, 2f, 0f), radius: 0.5f, layer: 3);
        var checker = body.GameObject.AddComponent<GroundChecker>();
        // Every layer except the body's own. The probe sits 0.3 below the body's centre and
        // overlaps its collider, so with layer 3 in the mask the body would count as its own
        // ground.
        checker.GroundLayerMask = ~(1 << 3);
        checker.CollidersOffsets = [new Vector3(0f, -0.3f, 0f)];
        var events = new List<string>();
        checker.OnEntered += (collider, silent) => events.Add($"entered {collider.GameObject.Name} {silent}");
        checker.OnLeft += silent => events.Add($"left {silent}");

        scene.Step(150);

        // The probe's lowest point is 0.8 below the body's centre: at y = 2 it misses, giving the
        // silent "left", and it touches once the body is below 0.8, before the body itself lands
        // at 0.5.
        Assert.Equal(["left True", "entered Ground False"], events);
        Assert.True(checker.IsOnGround);
        Assert.Equal(0.5f, body.Position.Y, 1);
    }

    [Fact]
    public void A_terrain_counts_as_ground_under_its_sampled_surface()
    {
        using var scene = new PhysicsRig();
        var terrain = scene.Terrain(33, new Vector3(32f, 10f, 32f), (x, z) => 4f + 0.25f * z, new Vector3(-16f, 1f, -16f));
        var onSurface = new Vector3(2f, 0f, 5f);
        // SampleHeight is relative to the terrain's own base, so the object's y of 1 is added to
        // get a world height.
        float surface = terrain.SampleHeight(onSurface) + 1f;
        // The two sensors differ only in height: 0.4 above the surface is within the radius of
        // 0.5, and 0.7 is beyond it.
        var near = new Sensor(scene, onSurface with { Y = surface + 0.4f });
        var far = new Sensor(scene, onSurface with { Y = surface + 0.7f });

        scene.StartComponents();

        Assert.Equal(["entered Terrain True"], near.Events);
        Assert.Equal(["left True"], far.Events);
    }

    [Fact]
    public void Bad_radius_is_refused_and_the_old_one_kept()
    {
        using var scene = new PhysicsRig();
        var sensor = new Sensor(scene, Vector3.Zero);
        using var log = Log.Capture();

        // NaN and a negative value are separate cases. Each logs one error, which makes the two
        // counted below, and leaves the default of 0.5 in place.
        sensor.Checker.Radius = float.NaN;
        sensor.Checker.Radius = -1f;

        Assert.Equal(0.5f, sensor.Checker.Radius);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void Steps_allocate_nothing_on_the_ground_in_the_air_and_across_changes()
    {
        using var scene = new PhysicsRig();
        scene.Ground();
        var go = scene.Scene.CreateGameObject("Sensor");
        var checker = go.AddComponent<GroundChecker>();
        checker.GroundLayerMask = 1 << GroundLayer;
        checker.CollidersOffsets = [new Vector3(0.5f, 0f, 0f), new Vector3(-0.5f, -0.1f, 0f), Vector3.Zero];
        int changes = 0;
        // Counts changes instead of using Sensor, whose handlers build strings and would
        // themselves allocate during the measured steps.
        checker.OnEntered += (_, _) => changes++;
        checker.OnLeft += _ => changes++;
        var low = new Vector3(0f, 0.4f, 0f);
        var high = new Vector3(0f, 3f, 0f);
        // Warm up on both rhythms the measured steps use: a move every step, and every second step.
        for (int i = 0; i < 20; i++)
        {
            go.Transform.Position = i % 2 == 0 ? high : low;
            scene.Step();
        }
        // The pattern is two steps high, two steps low, so steps with and without a change are
        // both covered. It ends low, so the next run opens with a change.
        for (int i = 0; i < 40; i++)
        {
            go.Transform.Position = i % 4 < 2 ? high : low;
            scene.Step();
        }
        int before = changes;

        long allocated = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 40; i++)
            {
                go.Transform.Position = i % 4 < 2 ? high : low;
                scene.Step();
            }
        });

        // Each run of 40 steps has 10 cycles with one leave and one enter, so three runs make 60.
        // This shows that the measured steps really crossed changes.
        Assert.Equal(60, changes - before);
        Assert.Equal(0, allocated);
    }
}
