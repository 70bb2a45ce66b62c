/*
 * Builds a downhill physics scene in which every object is placed by sampling one generated
 * terrain. Build registers the physics and camera systems, makes the terrain, then adds the ramp,
 * ball, crates, ragdoll and trees at set distances along +Z, which is downhill. The chase camera
 * comes after the ball because it follows the ball's transform. Box and Draw are shared helpers
 * that give an object its visible mesh, and the ragdoll builder uses them too.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The physics bridge at work on a terrain slope: a ball trailing a ribbon rolls down, over a kicker
/// ramp and into two stacks of crates, while a small ragdoll is dropped onto the snow ahead of it. A chase camera keeps the
/// ball in view from the side.
/// </summary>
public static class PhysicsDemo
{
    private const float Width = 80f, Length = 260f;
    private const float FogDensity = 0.006f;
    /// <summary>
    /// Height lost per unit of Z, about 0.287 for 16 degrees. The ramp and the crates repeat the 16
    /// as a literal, so a new slope angle has to be changed there as well.
    /// </summary>
    private static readonly float s_slope = MathF.Tan(16f * MathF.PI / 180f);

    /// <summary>Everything that moves lives on this layer; the snow and the ramp stay on layer 0.</summary>
    private const int BodiesLayer = 8;

    public static void Build(Scene scene)
    {
        var world = new PhysicsWorld(scene);
        scene.AddSystem(world);
        scene.AddSystem(new CameraSystem(scene));
        // High behind the chase camera, so the ball and the ramp face the light.
        var sun = WinterWeather.Apply(scene, FogDensity);
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -0.6f, 0.65f), Vector3.UnitY);

        // The terrain has to exist before anything else is placed, since the ramp, ball, crates,
        // ragdoll and trees all take their height from it.
        var terrain = AddTerrain(scene);
        var snow = new PhysicsMaterial("Snow") { DynamicFriction = 0.06f, StaticFriction = 0.1f };
        var wood = new PhysicsMaterial("Wood") { DynamicFriction = 0.5f, StaticFriction = 0.6f, Bounciness = 0.1f };

        AddRamp(scene, terrain, z: 45f, snow);
        var ball = AddBall(scene, terrain, snow);
        AddCrates(scene, terrain, z: 92f, x: -2.5f, wood);
        AddCrates(scene, terrain, z: 104f, x: 1f, wood);
        var pelvis = DemoRagdoll.Build(scene, OnSurface(terrain, -1.5f, 75f) + new Vector3(0, 7f, 0), wood);
        // The ragdoll builder leaves layers alone, so they are set here. The parts are all direct
        // children of the root, so one pass over the pelvis's siblings, itself included, reaches
        // the whole figure; parts nested deeper would be missed.
        foreach (var part in pelvis.Transform.Parent!.Children)
            part.GameObject.Layer = BodiesLayer;
        AddTrees(scene, terrain, new Random(3));

        AddCamera(scene, ball);
        AddLabel(scene);
    }

    /// <summary>A 256 x 256 height field: the fall line with banked sides and low swells.</summary>
    private static Terrain AddTerrain(Scene scene)
    {
        // The vertical size leaves headroom: the drop of about 74.6, banks of up to 0.006 * 40 *
        // 40 = 9.6 and swells of 0.35 reach at most about 84.5, under the 94.6 given here.
        var data = new TerrainData(256, new Vector3(Width, Length * s_slope + 20f, Length));
        data.SetHeights((x, z) =>
        {
            float across = x - Width / 2f;
            return (Length - z) * s_slope + 0.006f * across * across + 0.35f * MathF.Sin(z * 0.09f) * MathF.Cos(x * 0.13f);
        });
        var go = scene.CreateGameObject("Terrain");
        // Heights are written for x from 0 to Width, so shifting by half the width puts the lowest
        // line of the banked valley at world x = 0, where the ball and ramp are placed.
        go.Transform.Position = new Vector3(-Width / 2f, 0f, 0f);
        var terrain = go.AddComponent<Terrain>();
        terrain.Data = data;
        go.AddComponent<TerrainCollider>().Terrain = terrain;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = terrain.BuildMesh(2);
        renderer.Material = new Material("Snow", new Color(0.93f, 0.95f, 1f));
        renderer.Material.SetFloat("_Wrap", 0.45f);
        renderer.CastShadows = false;
        return terrain;
    }

    /// <summary>
    /// Returns the world point on the snow at x and z; callers add their own clearance to its
    /// height.
    /// </summary>
    private static Vector3 OnSurface(Terrain terrain, float x, float z)
    {
        var p = new Vector3(x, 0f, z);
        return p with { Y = terrain.SampleWorldHeight(p) };
    }

    private static void AddRamp(Scene scene, Terrain terrain, float z, PhysicsMaterial material)
    {
        var size = new Vector3(6f, 0.6f, 7f);
        var go = scene.CreateGameObject("Ramp");
        // Tipped up against the fall line, its lip about a metre proud of the snow.
        go.Transform.Position = OnSurface(terrain, 0f, z) + new Vector3(0f, 0.35f, 0f);
        // A negative turn about X raises the downhill end, here to 28 degrees above level. The
        // uphill edge ends up buried in the snow, so the ball rolls onto the top face without
        // meeting a step.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(16f + 12f) * MathF.PI / 180f);
        go.AddComponent(new BoxCollider { Size = size, Material = material });
        Draw(go, Box(size, new Color(0.55f, 0.72f, 0.9f)), "Ice");
    }

    private static Rigidbody AddBall(Scene scene, Terrain terrain, PhysicsMaterial material)
    {
        const float radius = 0.6f;
        var go = scene.CreateGameObject("Ball");
        go.Layer = BodiesLayer;
        // The extra 0.05 matters because the offset is vertical while the snow is tilted: 0.65 *
        // cos 16 is about 0.62 measured square to the slope, just over the 0.6 radius, so the ball
        // starts clear of the ground.
        go.Transform.Position = OnSurface(terrain, 0f, 6f) + new Vector3(0f, radius + 0.05f, 0f);
        go.AddComponent(new SphereCollider { Radius = radius, Material = material });
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.Velocity = new Vector3(0f, 0f, 9f);
        var mesh = new MeshBuilder();
        mesh.AddIcosphere(radius, 2, new Color(0.85f, 0.2f, 0.18f), smooth: true);
        Draw(go, mesh.ToMesh("Ball"), "Ball");
        // A ribbon behind the ball traces its flight over the kicker.
        go.AddComponent(new TrailRenderer
        {
            Lifetime = 1.5f,
            MinVertexDistance = 0.3f,
            StartWidth = 0.7f,
            EndWidth = 0.1f,
            StartColor = new Color(1f, 0.55f, 0.3f, 0.85f),
            EndColor = new Color(1f, 0.9f, 0.4f, 0f),
        });
        return body;
    }

    /// <summary>A pyramid of crates, three wide at the bottom.</summary>
    private static void AddCrates(Scene scene, Terrain terrain, float z, float x, PhysicsMaterial material)
    {
        const float size = 0.8f;
        var crate = Box(new Vector3(size), new Color(0.72f, 0.5f, 0.3f));
        var ground = OnSurface(terrain, x, z);
        // Turned the opposite way to the ramp, this tips +Z down by 16 degrees so that the crates
        // sit flat on the slope. Offsets are rotated by it too, which makes the pile lean as one
        // block around a single sampled ground point.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 16f * MathF.PI / 180f);
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 3 - row; i++)
            {
                var go = scene.CreateGameObject("Crate");
                go.Layer = BodiesLayer;
                // Centres each row on the stack with a 0.02 gap between neighbours: row 0 gives
                // -0.82, 0 and 0.82, row 1 gives -0.41 and 0.41, and row 2 gives 0. That makes six
                // crates, with each upper one straddling the two beneath.
                float across = (i - (2 - row) * 0.5f) * (size + 0.02f);
                go.Transform.Position = ground + Vector3.Transform(new Vector3(across, size * (row + 0.5f) + 0.02f, 0f), tilt);
                go.Transform.Rotation = tilt;
                go.AddComponent(new BoxCollider { Size = new Vector3(size), Material = material });
                go.AddComponent<Rigidbody>().Mass = 15f;
                Draw(go, crate, "Crate");
            }
        }
    }

    private static void AddCamera(Scene scene, Rigidbody ball)
    {
        WinterWeather.AddCamera(scene).GameObject.AddComponent<CameraBrain>();

        var chase = scene.CreateGameObject("Chase camera").AddComponent<VirtualCamera>();
        chase.Follow = ball.Transform;
        chase.LookAt = ball.Transform;
        // The offset stays fixed to world axes. Measured in the ball's own space, it would swing
        // the camera around as the ball rolls.
        chase.FollowSpace = FollowSpace.World;
        chase.FollowOffset = new Vector3(-4.5f, 2.6f, -7.5f);
        chase.FollowDamping = new Vector3(0.3f, 0.5f, 0.3f);
        chase.FieldOfView = 55f;
    }

    /// <summary>Pines along both banks, for a sense of speed and depth.</summary>
    private static void AddTrees(Scene scene, Terrain terrain, Random random)
    {
        var pines = new PineSet();
        // Steps from 10 to 248 give 35 pairs of pines. With up to 5 added to z and x kept between
        // 12 and 36 from the middle, each stays on the terrain, which ends at 260 and 40. Adding
        // or reordering random draws moves the trees that follow.
        for (float z = 10f; z < Length - 10f; z += 7f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float x = side * (12f + random.NextSingle() * 24f);
                var tree = scene.CreateGameObject("Pine");
                // Sinking the tree by 0.3 keeps the downhill side of its base from hanging above
                // the sloping snow.
                tree.Transform.Position = OnSurface(terrain, x, z + random.NextSingle() * 5f) - new Vector3(0f, 0.3f, 0f);
                tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
                tree.Transform.LocalScale = new Vector3(0.8f + random.NextSingle() * 0.5f);
                pines.Dress(tree, 1);
            }
        }
    }

    private static void AddLabel(Scene scene)
    {
        var label = scene.CreateGameObject("Label").AddComponent<TextOverlay>();
        label.SetText("physics demo");
        label.FontSize = 22f;
        label.Position = new Vector2(0.02f, 0.03f);
        label.Color = new Color(1f, 1f, 1f, 0.85f);
        label.ShadowColor = new Color(0.1f, 0.18f, 0.3f, 0.45f);
        label.ShadowOffset = new Vector2(1f, 1f);
    }

    /// <summary>
    /// The colour goes into the mesh itself, which is why Draw can use a white material. Pass the
    /// same size to the box collider.
    /// </summary>
    internal static Mesh Box(Vector3 size, Color color)
    {
        var builder = new MeshBuilder();
        builder.AddBox(size, color);
        return builder.ToMesh("Box");
    }

    /// <summary>
    /// Each call makes a new material, even where the mesh is shared, as it is between the crates
    /// of a stack.
    /// </summary>
    internal static void Draw(GameObject go, Mesh mesh, string material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(material, Color.White);
    }
}
