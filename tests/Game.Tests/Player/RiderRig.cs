/*
 * Builds a small scene with a complete rider and steps it frame by frame for the controller tests.
 * The constructor makes the physics world, camera and input, then the rider while inactive, and
 * wakes it once its parts are wired together. On request it adds a game manager with the storage,
 * currencies, settings and upgrades that one needs. Tests then use Frames or Seconds to let time
 * pass and read the public parts. The rig resets shared static state at both ends of its life, so
 * two must not be alive together.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Player;

/// <summary>
/// A rider (sliding sphere, ground sensor, controller, one active and one inactive recording module,
/// and any modules <c>addModules</c> puts on the modules object) on frictionless ground, or in empty
/// space. Frames are one 0.02 s physics step each.
/// </summary>
internal sealed class RiderRig : IDisposable
{
    /// <summary>
    /// Seconds rounds to whole frames of this length: 0.96 s is 48 frames, where a plain cast could
    /// give 47 if the float division fell just short.
    /// </summary>
    public const float Dt = 0.02f;

    /// <summary>
    /// Sphere and floor share this material, so a sliding rider keeps its speed unless the
    /// controller changes it.
    /// </summary>
    private static readonly PhysicsMaterial s_ice = new("Ice") { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };

    public RiderRig(Vector3 start, bool ground = true, bool gravity = true, bool withManager = false, Action<GameObject>? addModules = null)
    {
        TestHubs.ResetAll();
        // Scene and Input are set by their property initialisers, which run before the constructor
        // body although they are declared further down.
        Scene.SetService(Input);
        World = new PhysicsWorld(Scene);
        Scene.AddSystem(World);
        Camera = Scene.CreateGameObject("Camera").AddComponent<Camera>();
        var inputObject = Scene.CreateGameObject("Input");
        InputManager = inputObject.AddComponent(new InputManager { PlayerInput = inputObject.AddComponent<PlayerInput>() });

        if (ground)
        {
            var floor = Scene.CreateGameObject("Ground");
            // The box is 1 m thick, so its top lies at y = 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f), Material = s_ice });
        }

        Rider = Scene.CreateGameObject("Rider");
        // Keeps the components asleep while they are added and given their references; the rider
        // is switched on at the end.
        Rider.SetActive(false);
        // The masks passed to the slingshot and game over builders leave out this layer, 8, so
        // neither picks up the rider.
        Rider.Layer = 8;
        Rider.Transform.Position = start;
        Body = Rider.AddComponent(new Rigidbody { UseGravity = gravity, Constraints = RigidbodyConstraints.FreezeRotation });
        // Centre height equals radius, so the sphere touches the ground exactly when the rider's
        // origin is at ground level.
        Rider.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0f, 0.45f, 0f), Material = s_ice });
        var sensorObject = Scene.CreateGameObject("Sensor", Rider.Transform);
        sensorObject.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        // The sensor reaches 0.35 - 0.2 = 0.15 m below the rider's origin, so it already overlaps
        // the ground when the rider stands on it.
        var sensor = sensorObject.AddComponent(new GroundChecker { Radius = 0.35f, GroundLayerMask = PlayerController.GroundLayerMask });
        PhysicsBody = Rider.AddComponent(new PlayerPhysicsBody { GroundChecker = sensor });
        Controller = Rider.AddComponent(new PlayerController { Camera = Camera, InputManager = InputManager });
        // Hooked up before the rider wakes, so no stop can be missed.
        Controller.OnStopped += Stops.Add;
        var modules = Scene.CreateGameObject("Modules", Rider.Transform);
        Module = modules.AddComponent<RecordingModule>();
        addModules?.Invoke(modules);
        var hidden = Scene.CreateGameObject("Hidden module", Rider.Transform);
        hidden.SetActive(false);
        InactiveModule = hidden.AddComponent<RecordingModule>();
        Rider.SetActive(true);

        if (withManager)
        {
            // The game manager keeps the attempt's counters in the preference store.
            _data = new TempFolder("rider");
            // A hand-set clock keeps the store independent of the real time.
            GameStorage.Open(_data.Root, new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)));
            // The slingshot and the end of a run need the currencies, the upgrades and the haptics.
            var content = new ContentLibrary(GameContext.FindContentRoot());
            CurrencyManager.Init(content);
            Settings.Init(Scene);
            UpgradesManager.Init(content);
            var slingshot = SlingshotBuilder.Build(Scene, null, ~(1 << 8));
            // The slingshot stands where the rider starts.
            slingshot.Transform.Position = start;
            Manager = Scene.CreateGameObject("Game").AddComponent(new GameManager
            {
                InputManager = InputManager,
                PlayerController = Controller,
                Slingshot = slingshot,
                GameOverProcessor = GameOverBuilder.Build(Scene, null, ~(1 << 8)),
            });
        }
    }

    /// <summary>
    /// Null unless the rig was built with a manager, so Dispose has a folder to remove in that case
    /// alone.
    /// </summary>
    private readonly TempFolder? _data;

    public Scene Scene { get; } = new();
    public InputSystem Input { get; } = new(new NullInputSource());
    public PhysicsWorld World { get; }
    public Camera Camera { get; }
    public InputManager InputManager { get; }
    public GameObject Rider { get; }
    public Rigidbody Body { get; }
    public PlayerPhysicsBody PhysicsBody { get; }
    public PlayerController Controller { get; }
    public RecordingModule Module { get; }
    public RecordingModule InactiveModule { get; }
    /// <summary>
    /// Null unless the rig was built with a manager.
    /// </summary>
    public GameManager? Manager { get; }
    public List<bool> Stops { get; } = [];

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
            Scene.Frame(Dt);
    }

    /// <summary>Frames until the run has lasted <paramref name="seconds"/> of game time since now.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Dispose()
    {
        World.Dispose();
        // Clears the shared hubs again, so handlers and state from this rig do not reach the next
        // test.
        TestHubs.ResetAll();
        _data?.Dispose();
    }
}
