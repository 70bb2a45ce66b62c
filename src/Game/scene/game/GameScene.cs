using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>
/// The game: the first slope with its corridor and finish, the slingshot, the rider, the three
/// virtual cameras (menu, slingshot, sled), the input, a plain HUD and the game manager that joins
/// them. The game manager is created before the rider, whose modules read the input it hands over;
/// then the level counts as loaded, which seats the rider in the slingshot in the menu.
/// </summary>
public static class GameScene
{
    /// <summary>The rider's physics layer; the ground layers (0 and 7) leave it out.</summary>
    public const int RiderLayer = 8;

    /// <summary>The scene's own physics step, used in play; other states step at 0.02 s.</summary>
    public const float PlayFixedTimeStep = 1f / 60f;

    private const float FogDensity = 0.006f;

    public static void Build(Scene scene, GameContext context)
    {
        scene.Time.FixedDeltaTime = PlayFixedTimeStep;
        scene.AddSystem(new PhysicsWorld(scene));
        scene.AddSystem(new TweenRunner(context.Seed));
        scene.AddSystem(new CameraSystem(scene));

        WinterWeather.Apply(scene, FogDensity);
        WinterWeather.AddCamera(scene).GameObject.AddComponent<CameraBrain>();

        var snow = new PhysicsMaterial("Snow") { DynamicFriction = 0.1f, StaticFriction = 0.1f };
        FirstSlope.AddTerrain(scene, snow);
        if (context.HasWindow)
        {
            var surface = FirstSlope.Surface;
            SlopeTiles.Add(scene, surface, SceneMaterials.Snow(context.Content));
            Scenery.PlantPines(scene, surface, clearance: FirstSlope.CorridorHalfWidth + 6f, new Random(17));
            Scenery.ScatterRocks(scene, surface, near: FirstSlope.CorridorHalfWidth + 4f, count: 26, new Random(7));
        }
        AddCorridorMarks(scene, context.Content);

        var slingshot = AddSlingshot(scene);
        var rider = AddRider(scene, out var model, out var lookTarget);

        var inputObject = scene.CreateGameObject("Input");
        inputObject.AddComponent<PlayerInput>();
        var input = inputObject.AddComponent<InputManager>();
        AddStick(scene, input);

        var seat = slingshot.Transform.Position + slingshot.SeatOffset;
        var menuCamera = AddVirtualCamera(scene, "Menu camera", seat + new Vector3(-5f, 3.2f, -7.5f), lookAt: AddMarker(scene, "Menu view", seat + new Vector3(2.5f, -1.5f, 9f)));
        var slingCamera = AddVirtualCamera(scene, "Slingshot camera", seat + new Vector3(0f, 2.3f, -6f), lookAt: AddMarker(scene, "Slingshot view", seat + new Vector3(0f, 0.2f, 10f)));
        var sledCamera = AddVirtualCamera(scene, "Sled camera", seat + new Vector3(0f, 2.2f, -5.2f), lookAt: lookTarget);
        sledCamera.Follow = model;
        sledCamera.FollowOffset = new Vector3(0f, 2.2f, -5.2f);
        sledCamera.FieldOfView = 62f;

        var gameObject = scene.CreateGameObject("Game");
        var manager = new GameManager
        {
            InputManager = input,
            PlayerController = rider,
            Slingshot = slingshot,
            SlingCamera = slingCamera,
            SledCamera = sledCamera,
            MenuCamera = menuCamera,
            LevelWidth = FirstSlope.CorridorHalfWidth,
            FinishPosition = FirstSlope.FinishZ,
        };
        gameObject.AddComponent(manager);
        rider.GameObject.SetActive(true);

        gameObject.AddComponent(new KeyboardShortcuts { GameManager = manager });
        AddHud(scene, gameObject, manager, rider);
        gameObject.AddComponent(new GameReport { GameManager = manager, Player = rider });

        // The first level is the only one, and it is in place.
        GameplayEvents.RaiseLevelLoaded(0, 0);
    }

    private static void AddCorridorMarks(Scene scene, ContentLibrary content)
    {
        var paint = new Material("Props");
        paint.SetFloat("_Wrap", 0.3f);
        var marks = scene.CreateGameObject("Corridor");
        var pole = GameProps.Pole();
        for (float z = 0f; z <= FirstSlope.FinishZ; z += 20f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float x = side * FirstSlope.CorridorHalfWidth;
                var mark = scene.CreateGameObject("Pole", marks.Transform);
                mark.Transform.LocalPosition = new Vector3(x, FirstSlope.Height(x, z) - 0.2f, z);
                // Flags point into the corridor.
                mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * MathF.PI / 2f);
                AddRenderer(mark, pole, paint);
            }
        }

        float width = FirstSlope.CorridorHalfWidth * 2f;
        var arch = scene.CreateGameObject("Finish arch", marks.Transform);
        arch.Transform.LocalPosition = new Vector3(0f, FirstSlope.Height(0f, FirstSlope.FinishZ), FirstSlope.FinishZ);
        AddRenderer(arch, GameProps.FinishArch(width), paint);
        var line = scene.CreateGameObject("Finish line", marks.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 0f, FirstSlope.FinishZ);
        AddRenderer(line, GameProps.FinishLine(width, static x => FirstSlope.Height(x, FirstSlope.FinishZ) + 0.06f), SceneMaterials.FinishLine(content))
            .CastShadows = false;
    }

    private static SlingshotController AddSlingshot(Scene scene)
    {
        var go = scene.CreateGameObject("Slingshot");
        go.Transform.Position = new Vector3(0f, FirstSlope.Height(0f, FirstSlope.SlingshotZ), FirstSlope.SlingshotZ);
        AddRenderer(go, GameProps.Slingshot(), new Material("Slingshot"));
        return go.AddComponent(new SlingshotController { SeatOffset = new Vector3(0f, 0.15f, 0f) });
    }

    /// <summary>
    /// The rider, built inactive so that its own creation waits for the game manager's. A sphere slides
    /// on the snow with its rotation held; the model on top turns to face the motion.
    /// </summary>
    private static PlayerController AddRider(Scene scene, out Transform model, out Transform lookTarget)
    {
        var go = scene.CreateGameObject("Rider");
        go.SetActive(false);
        go.Layer = RiderLayer;

        var body = go.AddComponent(new Rigidbody
        {
            Mass = 60f,
            Drag = 0.02f,
            Constraints = RigidbodyConstraints.FreezeRotation,
            Interpolate = true,
        });
        var sled = new PhysicsMaterial("Sled") { DynamicFriction = 0.03f, StaticFriction = 0.03f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        var hull = go.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0f, 0.45f, 0f), Material = sled });

        var sensorObject = scene.CreateGameObject("Ground sensor", go.Transform);
        sensorObject.Layer = RiderLayer;
        sensorObject.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var sensor = sensorObject.AddComponent(new GroundChecker { Radius = 0.35f, GroundLayerMask = PlayerController.GroundLayerMask });

        go.AddComponent(new PlayerPhysicsBody { GroundChecker = sensor });
        var controller = go.AddComponent(new PlayerController { Colliders = [hull] });

        var modules = scene.CreateGameObject("Modules", go.Transform);
        modules.AddComponent<StandInRiderMotion>();

        var modelObject = scene.CreateGameObject("Model", go.Transform);
        AddRenderer(modelObject, GameProps.Rider(), new Material("Rider"));
        modelObject.AddComponent(new RiderFacing { Body = body });
        model = modelObject.Transform;

        var look = scene.CreateGameObject("Look target", model);
        look.Transform.LocalPosition = new Vector3(0f, 0.9f, 3f);
        lookTarget = look.Transform;
        return controller;
    }

    /// <summary>The floating stick on the lower half of the screen, wired to the input manager as the UI wires every stick.</summary>
    private static void AddStick(Scene scene, InputManager input)
    {
        var go = scene.CreateGameObject("Stick");
        var ring = AddLabel(scene, go, "Stick base", "O", 150f, new Color(1f, 1f, 1f, 0.55f));
        var knob = AddLabel(scene, go, "Stick knob", "O", 64f, new Color(1f, 1f, 1f, 0.9f));
        var stick = go.AddComponent(new OnScreenStick { Base = ring, Knob = knob, Range = 80f });
        stick.Events.OnPressed += input.Press;
        stick.Events.OnReleased += input.Release;
        stick.Events.OnUpdated += input.Move;
    }

    private static void AddHud(Scene scene, GameObject owner, GameManager manager, PlayerController rider)
    {
        var stats = AddLabel(scene, owner, "Stats", "", 30f, Color.White);
        stats.Position = new Vector2(0.5f, 0.04f);
        stats.Alignment = TextAlignment.UpperCenter;
        stats.Bold = true;
        var hint = AddLabel(scene, owner, "Hint", "", 24f, new Color(1f, 1f, 1f, 0.92f));
        hint.Position = new Vector2(0.5f, 0.95f);
        hint.Alignment = TextAlignment.LowerCenter;
        owner.AddComponent(new HudText { GameManager = manager, Player = rider, Stats = stats, Hint = hint });
    }

    private static TextOverlay AddLabel(Scene scene, GameObject parent, string name, string text, float size, Color color)
    {
        var go = scene.CreateGameObject(name, parent.Transform);
        var label = go.AddComponent<TextOverlay>();
        label.SetText(text);
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlignment.MiddleCenter;
        label.ShadowColor = new Color(0.08f, 0.14f, 0.26f, 0.45f);
        label.ShadowOffset = new Vector2(2f, 2f);
        return label;
    }

    private static VirtualCamera AddVirtualCamera(Scene scene, string name, Vector3 position, Transform lookAt)
    {
        var go = scene.CreateGameObject(name);
        go.Transform.Position = position;
        var camera = go.AddComponent(new VirtualCamera { LookAt = lookAt });
        camera.FieldOfView = 55f;
        return camera;
    }

    private static Transform AddMarker(Scene scene, string name, Vector3 position)
    {
        var go = scene.CreateGameObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    private static MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
