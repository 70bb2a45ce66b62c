using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Economy;

/// <summary>
/// Pickups in a scene of their own: the game's services (silent audio, settings, haptics, analytics),
/// physics, tweens and a camera, a coin currency with a short clip for its sound, a pool template of
/// throwable coins lying on a ground box, and a rider body on the rider's layer. Frames are 1/60 s.
/// </summary>
internal sealed class PickupRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly ServicesSandbox _services = new();

    public PickupRig()
    {
        PickUp.Init();
        World = new PhysicsWorld(Scene);
        Scene.AddSystem(World);
        Scene.AddSystem(new TweenRunner(1));
        Camera = Scene.CreateGameObject("Camera").AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0f, 3f, -8f);
        Clip = ServicesSandbox.Clip("coin", 0.05f);
        Sound = new AudioClipExtended("coin", [Clip]);
        Coins = new Currency("test_coins", 0, countToSpawn: 1) { Name = "Coins" };
        Coins.SetTemplates(Scene, new Throwable(this), new Image());

        var ground = Scene.CreateGameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });

        var rider = Scene.CreateGameObject("Rider");
        rider.Layer = PickUp.PLAYER_LAYER;
        rider.Transform.Position = new Vector3(0f, 30f, -50f);
        Rider = rider.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
        RiderCollider = rider.AddComponent(new SphereCollider { Radius = 0.5f });
    }

    public Scene Scene => _services.Scene;
    public PhysicsWorld World { get; }
    public Camera Camera { get; }
    public AudioClip Clip { get; }
    public AudioClipExtended Sound { get; }
    public Currency Coins { get; }
    public Rigidbody Rider { get; }
    public Collider RiderCollider { get; }

    /// <summary>A coin standing at <paramref name="position"/>, paying <paramref name="value"/> at a touch.</summary>
    public PickUp Placed(Vector3 position, int value = 1, bool singleCollect = false)
    {
        var go = Scene.CreateGameObject("Coin");
        go.Layer = 9;
        go.Transform.Position = position;
        var trigger = new SphereCollider { Radius = 0.6f, IsTrigger = true };
        var pickup = go.AddComponent(new PickUp { Currency = Coins, Collider = trigger, Sound = Sound, Value = value, SingleCollect = singleCollect });
        go.AddComponent(trigger);
        return pickup;
    }

    /// <summary>A screen rectangle at the top of the view, as the coins' balance icon.</summary>
    public ScreenRect Icon()
    {
        var icon = Scene.CreateGameObject("HUD").AddComponent(new ScreenRect { Center = new Vector2(0.6f, 0.05f), Size = new Vector2(0.04f, 0.05f) });
        Coins.SetIconRectTransform(icon);
        return icon;
    }

    /// <summary>The pitch of the coin sound that started last (the clip is shorter than any gap between collections).</summary>
    public float? PlayingPitch()
    {
        var sources = new List<AudioSource>();
        Scene.FindObjectsOfType(sources);
        var playing = sources.Where(s => s.IsPlaying && s.Clip == Clip).ToList();
        return playing.Count == 1 ? playing[0].Pitch : null;
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
            Scene.Frame(Frame);
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    public void Dispose()
    {
        World.Dispose();
        _services.Dispose();
    }

    private sealed class Throwable(PickupRig rig) : ITemplate
    {
        public GameObject Build(Scene scene)
        {
            var go = scene.CreateGameObject("Thrown coin");
            go.SetActive(false);
            go.Layer = 9;
            var body = new Rigidbody { Mass = 1f, IsKinematic = true, CenterOfMass = Vector3.Zero };
            var trigger = new SphereCollider { Radius = 0.6f, IsTrigger = true };
            var solid = scene.CreateGameObject("Body", go.Transform);
            solid.Layer = 10;
            solid.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.1f) });
            var model = scene.CreateGameObject("Model", go.Transform);
            go.AddComponent(new PickUp
            {
                Model = model.Transform,
                Currency = rig.Coins,
                Collider = trigger,
                Rigidbody = body,
                Camera = rig.Camera,
                Sound = rig.Sound,
                ForceUpMultilplier = 5f,
                Random = new Random(3),
            });
            go.AddComponent(body);
            go.AddComponent(trigger);
            return go;
        }
    }

    private sealed class Image : ITemplate
    {
        public GameObject Build(Scene scene)
        {
            var go = scene.CreateGameObject("Coin image");
            go.SetActive(false);
            var image = go.AddComponent(new RectTransform()).Add(new Engine.Image());
            go.AddComponent(new ImagePoolable { Image = image });
            return go;
        }
    }
}
