/*
 * Builds a small scene with physics, tweens and cameras so that tests can watch camera effects
 * react to a body of known speed. The constructor composes the main camera, an optional floor, the
 * body with its ground sensor, and the virtual camera with noise, wind particles and two sounds,
 * then hands the body to the effects as their target. Tests drive it through Frames or Seconds and
 * read the results from the exposed components. Static hubs are reset at both ends of its life, so
 * it has to be disposed.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Player.Cameras;

/// <summary>
/// The camera effects on a virtual camera that follows a body in empty space (or on an ice floor), held
/// at a chosen velocity; the effects keep their defaults unless <c>configure</c> is given. Frames are 1/60 s.
/// </summary>
internal sealed class CameraFxRig : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Worn by both the floor and the body: zero friction combined by minimum keeps their contact
    /// from braking the slide.
    /// </summary>
    private static readonly PhysicsMaterial s_ice = new("Ice") { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };

    public CameraFxRig(bool ground = false, int velocitySamples = 10, float targetVelocity = 100f)
    {
        // Runs before anything is built, so the components below meet hubs that are already reset.
        // Scene itself exists by now, because property initializers run before the constructor
        // body.
        TestHubs.ResetAll();
        World = new PhysicsWorld(Scene);
        Scene.AddSystem(World);
        Scene.AddSystem(new TweenRunner());
        Scene.AddSystem(new CameraSystem(Scene));
        var main = Scene.CreateGameObject("Main camera");
        main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        if (ground)
        {
            var floor = Scene.CreateGameObject("Ground");
            // The box is 1 thick and centred at -0.5, so its top lies at y = 0, where the body
            // starts.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(4000f, 1f, 4000f), Material = s_ice });
        }

        var bodyObject = Scene.CreateGameObject("Body");
        // Off the ground layers, so the sensor does not find the body itself.
        bodyObject.Layer = 8;
        bodyObject.Transform.Position = ground ? Vector3.Zero : new Vector3(0f, 500f, 0f);
        Body = bodyObject.AddComponent(new Rigidbody { UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        bodyObject.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0f, 0.45f, 0f), Material = s_ice });
        var sensorObject = Scene.CreateGameObject("Sensor", bodyObject.Transform);
        sensorObject.Layer = 8;
        // From 0.2 up, a radius of 0.35 reaches 0.15 below the body's origin and so overlaps the
        // floor's top.
        sensorObject.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var sensor = sensorObject.AddComponent(new GroundChecker { Radius = 0.35f, GroundLayerMask = PlayerController.GroundLayerMask });
        Target = bodyObject.AddComponent(new PlayerPhysicsBody { GroundChecker = sensor });

        var cameraObject = Scene.CreateGameObject("Sled camera");
        Camera = cameraObject.AddComponent(new VirtualCamera { FollowOffset = new Vector3(0f, 3f, -6f) });
        Noise = cameraObject.AddComponent<CameraNoise>();
        var windObject = Scene.CreateGameObject("Wind", cameraObject.Transform);
        Wind = windObject.AddComponent(new ParticleSystem { RateOverTime = 50f, StartLifetime = 0.5f, WorldSpace = false });
        var sounds = Scene.CreateGameObject("Sounds");
        WindSound = sounds.AddComponent<AdaptiveSound>();
        SkydiveSound = sounds.AddComponent<AdaptiveSound>();
        Fx = cameraObject.AddComponent(new CameraFxController
        {
            VirtualCamera = Camera,
            WindFx = Wind,
            WindColor = new Color(0.8f, 0.9f, 1f, 0.6f),
            WindSound = WindSound,
            SkydiveSound = SkydiveSound,
            VelocitySamples = velocitySamples,
            TargetVelocity = targetVelocity,
        });
        Fx.SetTarget(Target);
    }

    public Scene Scene { get; } = new();
    public PhysicsWorld World { get; }
    public Rigidbody Body { get; }
    public PlayerPhysicsBody Target { get; }
    public VirtualCamera Camera { get; }
    public CameraNoise Noise { get; }
    public ParticleSystem Wind { get; }
    public AdaptiveSound WindSound { get; }
    public AdaptiveSound SkydiveSound { get; }
    public CameraFxController Fx { get; }

    /// <summary>Frames with the body held at <paramref name="velocity"/>.</summary>
    public void Frames(int count, Vector3 velocity)
    {
        for (int i = 0; i < count; i++)
        {
            // Set again before each frame, so a speed changed by physics in one frame does not
            // carry into the next.
            Body.Velocity = velocity;
            Scene.Frame(Dt);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s gives 30. A plain cast could lose a frame when the float
    /// division lands just below a whole number.
    /// </summary>
    public void Seconds(float seconds, Vector3 velocity) => Frames((int)MathF.Round(seconds / Dt), velocity);

    public void Dispose()
    {
        World.Dispose();
        TestHubs.ResetAll();
    }
}
