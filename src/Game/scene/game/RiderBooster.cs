using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player.Modules;

namespace Tundrel.Scenes;

/// <summary>
/// The rider's rocket booster: its module among the rider modules, and its look on the sled, one stage
/// per booster level: none before the first level, then a pair of small rockets beside the sled's tail,
/// a pair of big ones, and at last two pairs. Each rocket carries its flame, a stream of additive
/// embers out of the nozzle that is left behind in the air.
/// <para>
/// Tuned for the 60 kg rider: at level 1 firing kicks about 5 m/s and the burn of 1.5 s adds about
/// 8 m/s more on the snow; each level burns a little longer and pushes a little harder, less and less.
/// </para>
/// </summary>
internal static class RiderBooster
{
    private static readonly (float Radius, float Length, Vector3[] Places)[] s_stages =
    [
        (0f, 0f, []),
        (0.07f, 0.5f, [new(-0.41f, 0.26f, -0.74f), new(0.41f, 0.26f, -0.74f)]),
        (0.09f, 0.64f, [new(-0.43f, 0.28f, -0.8f), new(0.43f, 0.28f, -0.8f)]),
        (0.09f, 0.64f, [new(-0.43f, 0.28f, -0.8f), new(0.43f, 0.28f, -0.8f), new(-0.24f, 0.62f, -0.7f), new(0.24f, 0.62f, -0.7f)]),
    ];

    private static readonly Material s_paint = CreatePaint();

    /// <summary>Adds the module to <paramref name="modules"/> and the rocket stages under <paramref name="rider"/>; both must still be asleep.</summary>
    public static PlayerBoosterModule Add(Scene scene, Transform rider, GameObject modules)
    {
        var sounds = scene.GetService<SoundAssets>();
        var upgradable = AddStages(scene, rider);
        var burn = sounds?.Get("rocket");
        var source = scene.CreateGameObject("Booster sound", rider).AddComponent(new AudioSource
        {
            OutputGroup = AudioManager.SfxGroup,
            Loop = true,
            PlayOnAwake = false,
            Volume = burn?.Volume ?? 0.8f,
            SpatialBlend = 0f,
        });
        return modules.AddComponent(new PlayerBoosterModule
        {
            BoosterSO = UpgradesManager.Booster,
            BaseDuration = 1f,
            DurationGrowthRate = 0.5f,
            BaseForce = 300f,
            ForceGrowthRate = 30f,
            UpgradeDegradationFactor = 0.93f,
            ImpulseMultiplier = 1f,
            Upgradable = upgradable,
            AudioSource = source,
            BurnSound = burn,
            BoostEndSound = sounds?.Get("boost_end"),
        });
    }

    private static RocketBoosterUpgradable AddStages(Scene scene, Transform rider)
    {
        var booster = scene.CreateGameObject("Booster", rider);
        var holder = scene.CreateGameObject("Stages", booster.Transform);
        var rocketMeshes = new Dictionary<(float, float), Mesh>();
        for (int level = 0; level < s_stages.Length; level++)
        {
            var (radius, length, places) = s_stages[level];
            var stage = scene.CreateGameObject($"Stage {level}", holder.Transform);
            var rockets = new Rigidbody[places.Length];
            var colliders = new Collider[places.Length];
            var flames = new ParticleSystem[places.Length];
            for (int i = 0; i < places.Length; i++)
            {
                if (!rocketMeshes.TryGetValue((radius, length), out var mesh))
                    rocketMeshes[(radius, length)] = mesh = RocketMeshes.Rocket(radius, length);
                (rockets[i], colliders[i], flames[i]) = AddRocket(scene, stage.Transform, mesh, places[i], radius, length);
            }
            stage.AddComponent(new RocketBoosterUpgradeInfo
            {
                Name = level == 0 ? "No booster" : $"Booster {level}",
                Rockets = rockets,
                RocketColliders = colliders,
                ParticleSystems = flames,
            });
        }
        return booster.AddComponent(new RocketBoosterUpgradable { UpgradesHolder = holder.Transform });
    }

    private static (Rigidbody, Collider, ParticleSystem) AddRocket(Scene scene, Transform stage, Mesh mesh, Vector3 place, float radius, float length)
    {
        var go = scene.CreateGameObject("Rocket", stage);
        go.Layer = GameLayers.Debris;
        go.Transform.LocalPosition = place;
        var body = go.AddComponent(new Rigidbody { Mass = 3f, IsKinematic = true, AngularDrag = 0.5f });
        var collider = go.AddComponent(new BoxCollider
        {
            Size = new Vector3(radius * 2f, radius * 2f, length),
            Center = new Vector3(0f, 0f, length * 0.5f),
        });
        // Loose rockets land on the snow; hanging ones have no collider to catch on anything.
        collider.Enabled = false;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = s_paint;

        var flame = scene.CreateGameObject("Flame", go.Transform);
        // The emitter's +Y out of the nozzle, backwards along the rocket.
        flame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // A jet held to the nozzle: emitted in the rocket's own space, so at speed it stays a flame
        // instead of a dotted line of sparks left behind on the slope. Blended rather than added, since
        // added light vanishes against sunlit snow.
        var particles = flame.AddComponent(new ParticleSystem
        {
            MaxParticles = 160,
            RateOverTime = 400f,
            Shape = ParticleShape.Cone,
            ConeAngle = 6f,
            ShapeRadius = radius * 0.4f,
            StartSpeed = new FloatRange(8f, 12f),
            StartLifetime = new FloatRange(0.06f, 0.14f),
            StartSize = new FloatRange(radius * 2.4f, radius * 3.4f),
            StartColor = new Color(1f, 0.86f, 0.35f),
            StartColorAlt = new Color(1f, 0.45f, 0.08f),
            ColorOverLifeEnd = new Color(0.9f, 0.22f, 0.05f),
            SizeOverLifeEnd = 0.3f,
            FadeOut = 0.6f,
            Stretch = true,
            StretchScale = 0.03f,
            Blend = ParticleBlend.Alpha,
            Texture = ParticleTexture.SoftDot,
            WorldSpace = false,
        });
        return (body, collider, particles);
    }

    private static Material CreatePaint()
    {
        var material = new Material("Rockets");
        material.SetFloat("_Wrap", 0.3f);
        return material;
    }
}
