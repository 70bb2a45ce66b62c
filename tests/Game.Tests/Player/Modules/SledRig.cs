using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

/// <summary>
/// A sled-shaped rider on layer 8 (a 60 kg box with its origin under the runners) carrying the modules
/// that <c>modules</c> makes, in order (it runs once the body exists, before the rider wakes), in a world built by <c>ground</c>. Without a sensor the rider always counts as
/// grounded; with one it finds ground on layers 0 and 7. Gravity is off unless asked for, so a step
/// changes the velocity by what the modules do. The preferences live in a throwaway data folder; with a <c>sledLevel</c> the rider gets a sled counter
/// at that level. <see cref="Step"/> runs one physics step of the
/// rig's length.
/// </summary>
internal sealed class SledRig : IDisposable
{
    public const float Mass = 60f;

    private readonly TempFolder _data;

    public SledRig(Func<SledRig, PlayerControllerModule[]> modules, float dt = 0.02f, bool sensor = false, bool gravity = false,
        Vector3 start = default, Action<PhysicsRig>? ground = null, Vector3 modulesOffset = default,
        int? sledLevel = null, PhysicsMaterial? sledMaterial = null)
    {
        TestHubs.ResetAll();
        // Rider code may touch the preferences (the first ice stores its hint), so they always exist.
        _data = new TempFolder("sled");
        GameStorage.Open(_data.Root, new ManualClock(new DateTime(2026, 1, 1)));
        if (sledLevel is int level)
            SledCounter = new UpgradePrefsInt("upgrade_sled", level);
        Physics.Scene.Time.FixedDeltaTime = dt;
        Physics.Scene.SetService(new InputSystem(new NullInputSource()));
        ground?.Invoke(Physics);
        Camera = Scene.CreateGameObject("Camera").AddComponent<Camera>();
        var inputObject = Scene.CreateGameObject("Input");
        var input = inputObject.AddComponent(new InputManager { PlayerInput = inputObject.AddComponent<PlayerInput>() });

        Rider = Scene.CreateGameObject("Rider");
        Rider.SetActive(false);
        Rider.Layer = 8;
        Rider.Transform.Position = start;
        Body = Rider.AddComponent(new Rigidbody { Mass = Mass, UseGravity = gravity });
        Sled = Rider.AddComponent(new BoxCollider { Size = new Vector3(0.64f, 0.2f, 1.5f), Center = new Vector3(0f, 0.1f, 0f), Material = sledMaterial });
        GroundChecker? checker = null;
        if (sensor)
        {
            var sensorObject = Scene.CreateGameObject("Sensor", Rider.Transform);
            sensorObject.Layer = 8;
            sensorObject.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            checker = sensorObject.AddComponent(new GroundChecker { Radius = 0.35f, GroundLayerMask = PlayerController.GroundLayerMask });
        }
        Rider.AddComponent(new PlayerPhysicsBody { GroundChecker = checker });
        Controller = Rider.AddComponent(new PlayerController { Camera = Camera, InputManager = input, Colliders = [Sled], SledSO = SledCounter });
        var holder = Scene.CreateGameObject("Modules", Rider.Transform);
        holder.Transform.LocalPosition = modulesOffset;
        foreach (var module in modules(this))
            holder.AddComponent(module);
        Rider.SetActive(true);
        Physics.StartComponents();
    }

    public PhysicsRig Physics { get; } = new();
    public Scene Scene => Physics.Scene;
    public Camera Camera { get; }
    public GameObject Rider { get; }
    public Rigidbody Body { get; }
    public BoxCollider Sled { get; }
    public PlayerController Controller { get; }
    public UpgradePrefsInt? SledCounter { get; }

    public void Step(int steps = 1) => Physics.Step(steps);

    /// <summary>One whole frame of the rig's step length: the physics step, then the per-frame updates.</summary>
    public void Frame() => Scene.Frame(Scene.Time.FixedDeltaTime);

    /// <summary>A spray at the back of the rider with one emitter of 20 particles a metre.</summary>
    public SnowParticlesController AddSpray()
    {
        var go = Scene.CreateGameObject("Spray", Rider.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.75f);
        var emitter = go.AddComponent(new ParticleSystem { RateOverTime = 0f, RateOverDistance = 20f });
        return go.AddComponent(new SnowParticlesController { Particles = [emitter], Rigidbody = Body });
    }

    /// <summary>Steps for <paramref name="seconds"/> of simulated time, rounded to whole steps.</summary>
    public void StepSeconds(float seconds) => Physics.StepSeconds(seconds);

    /// <summary>Starts a run (with no push) and sets the velocity.</summary>
    public void Run(Vector3 velocity)
    {
        Controller.Launch(Vector3.Zero);
        Body.Velocity = velocity;
    }

    public void Dispose()
    {
        Physics.Dispose();
        TestHubs.ResetAll();
        _data.Dispose();
    }
}
