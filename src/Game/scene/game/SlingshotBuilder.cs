using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The slingshot as it stands in the game: a seat for the rider, the band's two fittings (a footing
/// and a collar on each side, which stay through every look), four looks of poles and band that
/// follow the slingshot upgrade's cycles, each with the camera of its level-up show and its dust and
/// sparkle, the elastic band itself and its hum. The tuning of the launch is authored here.
/// </summary>
internal static class SlingshotBuilder
{
    // Looks in upgrade order: name, band colour and width.
    private static readonly (string Name, Color Band, float Width)[] s_looks =
    [
        ("Timber", new Color(0.2f, 0.17f, 0.15f), 0.1f),
        ("Red pine", new Color(0.86f, 0.18f, 0.12f), 0.12f),
        ("Steel", new Color(0.16f, 0.46f, 0.92f), 0.14f),
        ("Gold", new Color(0.85f, 0.2f, 0.72f), 0.16f),
    ];

    public static SlingshotController Build(Scene scene, SoundAssets? sounds, int groundMask)
    {
        var root = scene.CreateGameObject("Slingshot");
        var seat = scene.CreateGameObject("Seat", root.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);

        var frame = scene.CreateGameObject("Frame", root.Transform);
        var fittingMaterial = new Material("Slingshot fitting");
        var left = AddFitting(scene, frame.Transform, -1f, fittingMaterial, out var leftTie);
        var right = AddFitting(scene, frame.Transform, 1f, fittingMaterial, out var rightTie);

        var looks = scene.CreateGameObject("Looks", frame.Transform);
        var poleMaterial = new Material("Slingshot pole");
        for (int i = 0; i < s_looks.Length; i++)
            AddLook(scene, looks.Transform, i, poleMaterial);

        var band = scene.CreateGameObject("Band", root.Transform);
        var rope = band.AddComponent(new Rope { StartAnchor = leftTie, EndAnchor = rightTie });
        var bandRenderer = band.AddComponent(new MeshRenderer { Material = new Material("Band", s_looks[0].Band) });
        // Six sides give the band flat faces front and back; one ring per link still bends smoothly
        // round the rider when pulled: 192 triangles, drawn again in the shadow pass.
        var ropeMesh = band.AddComponent(new RopeMesh
        {
            Rope = rope,
            Renderer = bandRenderer,
            Width = s_looks[0].Width,
            Thickness = 0.035f,
            Sides = 6,
            Subdivisions = 1,
        });

        var hum = scene.CreateGameObject("Band hum", root.Transform).AddComponent(new AudioSource
        {
            OutputGroup = AudioManager.SfxGroup,
            Loop = true,
            PlayOnAwake = false,
            SpatialBlend = 0f,
            Volume = 0f,
        });

        return root.AddComponent(new SlingshotController
        {
            UpgradesHolder = looks.Transform,
            LevelUpBeginSound = sounds?.Get("rope_stretch"),
            LevelUpSound = sounds?.Get("confirm"),
            UpgradeSO = UpgradesManager.Slingshot,
            SledUpgradeSO = UpgradesManager.Sled,
            SledPassSO = CurrencyManager.Get(CurrencyManager.TICKETS_ID),
            Rope = rope,
            RopeMesh = ropeMesh,
            PoleLeftFake = left,
            PoleRightFake = right,
            PlayerPosition = seat.Transform,
            LoopSource = hum,
            LoopSound = sounds?.Get("rope_stretch"),
            ReleaseSound = sounds?.Get("sling_release"),
            NoPassSound = sounds?.Get("no_ticket"),
            // A full pull of a new slingshot launches the 60 kg rider at 100 × 9 / 60 = 15 m/s
            // (content/Upgrades/README.md has the arithmetic of the upgrades).
            Range = new Vector2(40f, 100f),
            ForceBase = 9f,
            ForceGrowthValue = 11f,
            ForceSubstepMultiplier = 0.5f,
            ShakeAmplitude = 2f,
            GroundMask = groundMask,
        });
    }

    /// <summary>A pole's fitting at its foot, with the point the band is tied to.</summary>
    private static Transform AddFitting(Scene scene, Transform frame, float side, Material material, out Transform tie)
    {
        var go = scene.CreateGameObject(side < 0f ? "Left fitting" : "Right fitting", frame);
        go.Transform.LocalPosition = new Vector3(side * GameProps.SlingshotPoleX, 0f, GameProps.SlingshotPoleZ);
        go.AddComponent(new MeshRenderer { Mesh = GameProps.SlingshotFitting(side), Material = material });
        var tieObject = scene.CreateGameObject("Band tie", go.Transform);
        tieObject.Transform.LocalPosition = GameProps.SlingshotTie(side);
        tie = tieObject.Transform;
        return go.Transform;
    }

    /// <summary>One look, hidden until the slingshot shows it: its poles, its show's camera, its dust and sparkle.</summary>
    private static void AddLook(Scene scene, Transform looks, int tier, Material poleMaterial)
    {
        var (name, bandColor, width) = s_looks[tier];
        var go = scene.CreateGameObject(name, looks);
        go.SetActive(false);

        var poles = new Transform[2];
        var dust = new ParticleSystem[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var pole = scene.CreateGameObject(side < 0f ? "Left pole" : "Right pole", go.Transform);
            pole.Transform.LocalPosition = new Vector3(side * GameProps.SlingshotPoleX, 0f, GameProps.SlingshotPoleZ);
            pole.AddComponent(new MeshRenderer { Mesh = GameProps.SlingshotPole(tier, side), Material = poleMaterial });
            poles[i] = pole.Transform;
            dust[i] = AddBurst(scene, pole.Transform, "Pole dust", Vector3.Zero, 40, new Color(0.96f, 0.98f, 1f, 0.9f), ParticleShape.Hemisphere);
        }

        var sparkle = AddBurst(scene, go.Transform, "Band sparkle", new Vector3(0f, GameProps.SlingshotTieHeight, GameProps.SlingshotPoleZ), 60,
            new Color(1f, 0.95f, 0.6f), ParticleShape.Box);
        sparkle.BoxSize = new Vector3(GameProps.SlingshotPoleX * 2f, 0.2f, 0.2f);

        // The show frames the new look from the front, a little to the side.
        var lookAt = scene.CreateGameObject("Show target", go.Transform);
        lookAt.Transform.LocalPosition = new Vector3(0f, 1.3f, GameProps.SlingshotPoleZ);
        var cameraObject = scene.CreateGameObject("Show camera", go.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(-2.6f, 2.2f, 5.2f);
        var camera = cameraObject.AddComponent(new VirtualCamera { LookAt = lookAt.Transform, Priority = 20 });
        camera.FieldOfView = 50f;
        cameraObject.SetActive(false);

        go.AddComponent(new SlingshotUpgradeInfo
        {
            Name = name,
            Camera = camera,
            RopeMaterial = new Material("Band " + name, bandColor),
            RopeWidth = width,
            LeftPole = poles[0],
            RightPole = poles[1],
            PolesParticles = dust,
            RopeParticles = [sparkle],
        });
    }

    private static ParticleSystem AddBurst(Scene scene, Transform parent, string name, Vector3 position, int count, Color color, ParticleShape shape)
    {
        var go = scene.CreateGameObject(name, parent);
        go.Transform.LocalPosition = position;
        var particles = go.AddComponent(new ParticleSystem
        {
            MaxParticles = count,
            Looping = false,
            Duration = 1f,
            RateOverTime = 0f,
            Shape = shape,
            ShapeRadius = 0.3f,
            StartSpeed = new FloatRange(1f, 3f),
            StartLifetime = new FloatRange(0.5f, 1f),
            StartSize = new FloatRange(0.08f, 0.2f),
            StartColor = color,
            FadeOut = 0.5f,
            Gravity = new Vector3(0f, -3f, 0f),
            Drag = 2f,
            Texture = ParticleTexture.SoftDot,
        });
        particles.AddBurst(0f, count);
        return particles;
    }
}
