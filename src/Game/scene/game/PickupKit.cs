using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// Builds the collectables: coins and diamonds placed on a level, which pay when the rider touches them,
/// and the throwable ones of the currencies' pools, which tumble onto the snow with a small body of their
/// own and pay nothing. Every coin in the game shares one mesh and material (and every diamond), so each
/// kind draws as one instanced batch; the model spins (and, placed, bobs) below an unmoving trigger.
/// </summary>
internal sealed class PickupKit
{
    /// <summary>What a placed coin pays; the run's distance pays the bulk, track coins are an extra.</summary>
    public const int CoinValue = 2;

    public const int DiamondValue = 1;

    private const float TriggerRadius = 0.7f;

    // A coin of 40 m and more is a dozen pixels across: its stars no longer show.
    private const float DistantFrom = 40f;

    // From 90 m a coin is a few pixels in the fog, its rim less than one: a glowing disc keeps it in sight.
    private const float FarFrom = 90f;

    private static readonly PhysicsMaterial s_grip = new("Pickup") { DynamicFriction = 0.9f, StaticFriction = 1f };
    private static readonly Lazy<Look> s_coin = new(() => Look.Of(PickupMeshes.Coin(), PickupMeshes.Gold * 0.35f));
    private static readonly Lazy<Look> s_diamond = new(() => Look.Of(PickupMeshes.Gem(), PickupMeshes.Diamond * 0.28f));

    private readonly AudioClipExtended? _coinSound;
    private readonly AudioClipExtended? _diamondSound;

    public PickupKit(SoundAssets? sounds)
    {
        _coinSound = sounds?.Get("coin");
        _diamondSound = sounds?.Get("diamond");
    }

    /// <summary>The currency a kind pays.</summary>
    public static Currency CurrencyOf(PickupKind kind) =>
        CurrencyManager.Get(kind == PickupKind.Diamond ? CurrencyManager.DIAMONDS_ID : CurrencyManager.COINS_ID);

    /// <summary>
    /// A coin or diamond standing at <paramref name="position"/> under <paramref name="parent"/>, paying
    /// its currency at a touch. Diamonds are taken once per level; coins come back with every attempt.
    /// </summary>
    public PickUp Place(Scene scene, Transform parent, PickupKind kind, Vector3 position)
    {
        var go = scene.CreateGameObject(kind.ToString(), parent);
        go.Layer = GameLayers.Pickups;
        go.Transform.LocalPosition = position;
        var trigger = new SphereCollider { Radius = TriggerRadius, IsTrigger = true };
        var model = AddModel(scene, go.Transform, kind);
        var pickup = go.AddComponent(new PickUp
        {
            Currency = CurrencyOf(kind),
            Collider = trigger,
            Value = kind == PickupKind.Diamond ? DiamondValue : CoinValue,
            SingleCollect = kind == PickupKind.Diamond,
            Sound = SoundOf(kind),
            Model = model,
            OnCollectedFX = AddSparkle(scene, go.Transform, kind),
        });
        go.AddComponent(trigger);
        return pickup;
    }

    /// <summary>The template of a currency pool's throwable <paramref name="kind"/>, flying to its icon through <paramref name="camera"/>.</summary>
    public ITemplate Throwable(PickupKind kind, Camera camera, Random random) => new ThrowableTemplate(this, kind, camera, random);

    /// <summary>The template of a currency's 2D visual: a bold glyph in the currency's colour.</summary>
    public static ITemplate Image(PickupKind kind) => new ImageTemplate(kind);

    private GameObject BuildThrowable(Scene scene, PickupKind kind, Camera camera, Random random)
    {
        var go = scene.CreateGameObject(kind.ToString());
        go.SetActive(false);
        go.Layer = GameLayers.Pickups;
        var body = new Rigidbody { Mass = 1f, Drag = 0.3f, AngularDrag = 1.5f, IsKinematic = true, CenterOfMass = Vector3.Zero };
        var trigger = new SphereCollider { Radius = TriggerRadius, IsTrigger = true };
        // The solid part rests on the snow and meets nothing else: the rider passes through it.
        var solid = scene.CreateGameObject("Body", go.Transform);
        solid.Layer = GameLayers.Debris;
        var size = kind == PickupKind.Diamond ? new Vector3(0.45f, 0.5f, 0.45f) : new Vector3(0.6f, 0.6f, 0.1f);
        solid.AddComponent(new BoxCollider { Size = size, Material = s_grip });
        var model = AddModel(scene, go.Transform, kind);
        go.AddComponent(new PickUp
        {
            Currency = CurrencyOf(kind),
            Collider = trigger,
            Rigidbody = body,
            Camera = camera,
            Sound = SoundOf(kind),
            Model = model,
            ForceUpMultilplier = 6f,
            ForceMultilplier = 2.5f,
            Random = random,
        });
        go.AddComponent(body);
        go.AddComponent(trigger);
        return go;
    }

    private AudioClipExtended? SoundOf(PickupKind kind) => kind == PickupKind.Diamond ? _diamondSound : _coinSound;

    private static Transform AddModel(Scene scene, Transform parent, PickupKind kind)
    {
        var look = kind == PickupKind.Diamond ? s_diamond.Value : s_coin.Value;
        var model = scene.CreateGameObject("Model", parent);
        var body = model.AddComponent<MeshRenderer>();
        body.Mesh = look.Model.Mesh;
        body.DistantMesh = look.Model.Distant;
        body.DistantMeshFrom = DistantFrom;
        body.FarMesh = look.Model.Far;
        body.FarMeshFrom = FarFrom;
        body.Material = look.Material;
        if (look.Model.Glow is { } glow)
        {
            var rim = scene.CreateGameObject("Glow", model.Transform).AddComponent<MeshRenderer>();
            rim.Mesh = glow;
            rim.DistantMesh = look.Model.DistantGlow;
            rim.DistantMeshFrom = DistantFrom;
            rim.FarMesh = look.Model.FarGlow;
            rim.FarMeshFrom = FarFrom;
            rim.Material = look.GlowMaterial;
        }
        return model.Transform;
    }

    /// <summary>A puff of sparks in the pickup's colour, shown on the rider after a touch.</summary>
    private static GameObject AddSparkle(Scene scene, Transform parent, PickupKind kind)
    {
        var go = scene.CreateGameObject("Sparkle", parent);
        go.SetActive(false);
        var sparks = go.AddComponent(new ParticleSystem
        {
            PlayOnAwake = true,
            Looping = false,
            Duration = 0.5f,
            MaxParticles = 24,
            RateOverTime = 0f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
            StartSpeed = new FloatRange(1.5f, 3.5f),
            StartLifetime = new FloatRange(0.25f, 0.55f),
            StartSize = new FloatRange(0.08f, 0.16f),
            StartColor = kind == PickupKind.Diamond ? PickupMeshes.Diamond : PickupMeshes.GoldRim,
            SizeOverLifeEnd = 0.3f,
            FadeOut = 0.4f,
            Drag = 3f,
            Blend = ParticleBlend.Additive,
            Texture = ParticleTexture.Spark,
            WorldSpace = true,
        });
        sparks.AddBurst(0f, 16);
        return go;
    }

    private sealed record Look(PropModel Model, Material Material, Material GlowMaterial)
    {
        public static Look Of(PropModel model, Color sheen)
        {
            var material = new Material(model.Mesh.Name, Color.White);
            // A little light of their own keeps them bright in a valley's shade.
            material.SetColor("_EmissionColor", sheen);
            material.SetFloat("_Wrap", 0.6f);
            var glow = new Material(model.Mesh.Name + " glow", Color.White);
            glow.SetColor("_EmissionColor", model.GlowColor * 0.9f);
            glow.SetFloat("_Wrap", 1f);
            return new Look(model, material, glow);
        }
    }

    private sealed class ThrowableTemplate(PickupKit kit, PickupKind kind, Camera camera, Random random) : ITemplate
    {
        public GameObject Build(Scene scene) => kit.BuildThrowable(scene, kind, camera, random);
    }

    private sealed class ImageTemplate(PickupKind kind) : ITemplate
    {
        public GameObject Build(Scene scene)
        {
            var go = scene.CreateGameObject(kind + " image");
            go.SetActive(false);
            var rect = go.AddComponent(new RectTransform());
            // The icon of the balance chip it flies to.
            var image = rect.Add(new Image { Sprite = kind == PickupKind.Diamond ? Icons.Diamond : Icons.Coin, PreserveAspect = true, RaycastTarget = false });
            go.AddComponent(new ImagePoolable { Image = image, Size = new Vector2(84f, 84f) });
            return go;
        }
    }
}
