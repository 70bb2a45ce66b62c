using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.Player.Modules;
using Tundrel.Player.Tricks;

namespace Tundrel.Scenes;

/// <summary>
/// The game: the levels manager with its loading cover, the slingshot, the end-of-run marks, the
/// rider, the virtual cameras (menu, slingshot, the sled's chase camera with its effects, the action camera), the input, the screen (menu, HUD, pop-ups)
/// and the game manager that joins them. Every
/// component is handed what it uses here, so the order of creation carries no rule. The stored level
/// loads at the first frame; its arrival seats the rider in the slingshot in the menu.
/// </summary>
public static class GameScene
{
    /// <summary>The rider's physics layer, the one pickups answer to; the ground layers (0 and 7) leave it out.</summary>
    public const int RiderLayer = GameLayers.Rider;

    /// <summary>The scene's own physics step, used in play; other states step at 0.02 s.</summary>
    public const float PlayFixedTimeStep = 1f / 60f;

    public static void Build(Scene scene, GameContext context)
    {
        scene.Time.FixedDeltaTime = PlayFixedTimeStep;
        var world = new PhysicsWorld(scene);
        GameLayers.Configure(world);
        scene.AddSystem(world);
        scene.AddSystem(new TweenRunner(context.Seed));
        scene.AddSystem(new CameraSystem(scene));
        // Sky, sun and fog belong to each level; this is the view until one is in.
        var camera = WinterWeather.AddCamera(scene);
        var brain = camera.GameObject.AddComponent<CameraBrain>();

        if (context.StartLevel is int startLevel)
            LocalStorage.SetInt(LevelsManager.LEVEL_KEY, startLevel);
        var levels = AddLevels(scene, context, out var cover);

        var sounds = scene.GetService<SoundAssets>();
        // Flags, pickups and the pulled-back seat stand on anything but the rider and its sled.
        const int groundMask = ~GameLayers.RiderMask;
        var slingshot = SlingshotBuilder.Build(scene, sounds, groundMask);
        var gameOver = GameOverBuilder.Build(scene, sounds, groundMask);

        var inputObject = scene.CreateGameObject("Input");
        var input = inputObject.AddComponent(new InputManager { PlayerInput = inputObject.AddComponent<PlayerInput>() });
        var rider = AddRider(scene, context, camera, input, sounds, out var model, out var lookTarget);
        var airTime = rider.GetModule<PlayerAirTimeModule>()!;
        var tricks = rider.GetModule<PlayerAirboneTricksModule>()!;
        GamePickups.SetTemplates(scene, camera, context.Seed);

        // The menu and slingshot views hang on the slingshot, so they go wherever a level puts it.
        var seat = slingshot.PlayerPosition.LocalPosition;
        var menuCamera = AddVirtualCamera(scene, slingshot.Transform, "Menu camera", seat + new Vector3(-5f, 3.2f, -7.5f), AddMarker(scene, slingshot.Transform, "Menu view", seat + new Vector3(2.5f, -1.5f, 9f)));
        var slingCamera = AddVirtualCamera(scene, slingshot.Transform, "Slingshot camera", seat + new Vector3(0f, 2.5f, -7f), AddMarker(scene, slingshot.Transform, "Slingshot view", seat + new Vector3(0f, 0.2f, 10f)));
        // The pull shakes this view.
        slingCamera.GameObject.AddComponent<CameraNoise>();
        var cameraFx = GameCameras.AddChaseCamera(scene, sounds, seat + GameCameras.ChaseOffset);
        GameCameras.AddActionCamera(scene, brain, input.PlayerInput, model, lookTarget);

        var gameObject = scene.CreateGameObject("Game");
        var manager = new GameManager
        {
            InputManager = input,
            PlayerController = rider,
            Slingshot = slingshot,
            SlingCamera = slingCamera,
            SledCamera = cameraFx.VirtualCamera,
            MenuCamera = menuCamera,
            LevelsManager = levels,
            GameOverProcessor = gameOver,
            CameraFxController = cameraFx,
        };
        gameObject.AddComponent(manager);

        var screen = GameScreen.Build(scene, context, new ScreenParts
        {
            Manager = manager,
            Input = input,
            AirTime = airTime,
            Tricks = tricks,
            Cover = cover,
            Sounds = sounds,
        });
        gameObject.AddComponent(new KeyboardShortcuts
        {
            GameManager = manager,
            Ui = scene.GetSystem<UiSystem>(),
            PlayButton = screen.PlayButton,
            ContinueButton = screen.ContinueButton,
            SoftUpgrades = [UpgradesManager.Slingshot, UpgradesManager.Sled, UpgradesManager.Income],
            Booster = UpgradesManager.Booster,
        });
        gameObject.AddComponent(new GameReport
        {
            GameManager = manager,
            Player = rider,
            AirTime = airTime,
            Tricks = tricks,
            Friction = rider.GetModule<PlayerFrictionModule>(),
            Tickets = CurrencyManager.Get(CurrencyManager.TICKETS_ID) as RestorableCurrency,
            Levels = levels,
        });
    }

    /// <summary>The levels manager with its loading cover, which starts opaque.</summary>
    private static LevelsManager AddLevels(Scene scene, GameContext context, out LevelLoadingScreen screen)
    {
        var coverMaterial = new Material("Loading cover");
        coverMaterial.SetColor(LevelLoadingScreen.BASE_COLOR, WinterWeather.Fog);
        var cover = scene.CreateGameObject("Loading cover");
        cover.AddComponent(new ScreenQuad { Material = coverMaterial });
        screen = cover.AddComponent(new LevelLoadingScreen { Materials = [coverMaterial] });
        return scene.CreateGameObject("Levels").AddComponent(new LevelsManager
        {
            Content = context.Content,
            TemplateFor = LevelTemplates.Factory(scene, context.Content),
            LoadingScreen = screen,
            Random = new Random(context.Seed),
        });
    }

    /// <summary>
    /// The rider, built inactive and woken once whole, so its controller finds every module below it.
    /// A sled-shaped body with the rider's upper body on it turns freely; the modules steer, stabilise
    /// and brake it, and the model on top simply follows its rotation.
    /// <para>
    /// One physics step of the rider runs in the order its components are composed here (the scene
    /// steps components in the order they were enabled, and the rider is always enabled as a whole):
    /// its <see cref="PlayerPhysicsBody"/> measures the speed, the <see cref="PlayerController"/> keeps
    /// the velocity history and runs the rest test, the <see cref="GroundChecker"/> updates the ground
    /// status and raises the ground hooks, then the modules: <see cref="PlayerControlsModule"/> steers,
    /// <see cref="PlayerStabilizatorModule"/> turns the body, <see cref="PlayerRigidbodyStateModule"/>
    /// (hooks only), <see cref="PlayerFrictionModule"/> sets the friction for the step, the booster
    /// burns, <see cref="PlayerSledModule"/> hands the step's speeds to the sled's moving parts, then the
    /// air modules: <see cref="PlayerAirTimeModule"/> measures the flight and
    /// <see cref="PlayerAirboneTricksModule"/> plays its trick. The trick turns the body after the
    /// stabiliser in the same step, so while a trick plays its rotation is the one the body takes. The
    /// physics world steps after all of them, so every module sees this step's ground status and speed.
    /// </para>
    /// </summary>
    private static PlayerController AddRider(Scene scene, GameContext context, Camera camera, InputManager input, SoundAssets? sounds, out Transform model, out Transform lookTarget)
    {
        var go = scene.CreateGameObject("Rider");
        go.SetActive(false);
        go.Layer = RiderLayer;

        // Waits kinematic in the slingshot until the launch releases it.
        var body = go.AddComponent(new Rigidbody { Mass = 60f, Drag = 0.02f, IsKinematic = true, Interpolate = true });
        var sledMaterial = new PhysicsMaterial("Sled") { FrictionCombine = PhysicsMaterialCombine.Minimum };
        // The origin is the underside of the runners.
        var sled = go.AddComponent(new BoxCollider { Size = new Vector3(0.64f, 0.2f, 1.5f), Center = new Vector3(0f, 0.1f, 0f), Material = sledMaterial });
        var upperBody = go.AddComponent(new CapsuleCollider { Radius = 0.22f, Height = 0.9f, Center = new Vector3(0f, 0.75f, -0.3f), Material = sledMaterial });
        // The head: anything solid that reaches it crashes the rider, however the sled meets the ground.
        var head = go.AddComponent(new SphereCollider { Radius = 0.2f, Center = new Vector3(0f, 1.32f, -0.25f), IsTrigger = true });

        var sensorObject = scene.CreateGameObject("Ground sensor", go.Transform);
        sensorObject.Layer = RiderLayer;
        sensorObject.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var sensor = sensorObject.AddComponent(new GroundChecker { Radius = 0.35f, GroundLayerMask = PlayerController.GroundLayerMask });

        go.AddComponent(new PlayerPhysicsBody { GroundChecker = sensor });
        var controller = go.AddComponent(new PlayerController
        {
            Camera = camera,
            InputManager = input,
            Colliders = [sled, upperBody, head],
            SledSO = UpgradesManager.Sled,
            BoosterSO = UpgradesManager.Booster,
        });

        // On the body's own object, where the body's contacts are reported.
        go.AddComponent(new PlayerCrashDetectionModule { Sound = sounds?.Get("crash"), PropsMask = 1 << GameLayers.Props });

        var snowParticles = AddSnowSpray(scene, go.Transform, body);

        var modules = scene.CreateGameObject("Modules", go.Transform);
        modules.AddComponent<PlayerControlsModule>();
        // Flights here last a second or two: at the default 2.5e-4 a sled still flies level when it meets a
        // falling slope, lands on its tail and tumbles; this much brings it onto the landing slope in time.
        modules.AddComponent(new PlayerStabilizatorModule { VelocityToRotationSpeedFactor = 0.003f });
        var bodyState = modules.AddComponent<PlayerRigidbodyStateModule>();
        // The steep run falls 0.25 m a metre: the default friction of 0.5 would stop a sled on it.
        modules.AddComponent(new PlayerFrictionModule
        {
            SnowParticles = snowParticles,
            FrictionBase = 0.12f,
            FrictionMin = 0.04f,
            FrictionOnIce = 0.02f,
        });
        RiderBooster.Add(scene, go.Transform, modules);

        model = scene.CreateGameObject("Model", go.Transform).Transform;
        // The selected sled arrives under here once its model has loaded.
        var boardHolder = scene.CreateGameObject("Board holder", model);
        // The selected skin sits here, raised or lowered to the sled's seat.
        var skinHolder = AddSkinHolder(scene, model);
        modules.AddComponent(new PlayerSledModule { BoardHolder = boardHolder.Transform, SeatHolder = skinHolder });
        modules.AddComponent<PlayerHapticModule>();
        modules.AddComponent(new RiderlessSledModule { RiderlessLayer = GameLayers.RiderlessSled });
        AddSleddingSounds(scene, go.Transform, sensor, body, controller);
        // The skin's module installs the character, and each new one animates.
        var animations = new PlayerAnimationsModule { Random = new Random(context.Seed) };
        CustomizationEvents.OnSkinChanged += skin => animations.Animator = skin.Animator;
        modules.AddComponent(new PlayerSkinModule { SkinHolder = skinHolder });
        modules.AddComponent(animations);

        var look = scene.CreateGameObject("Look target", model);
        look.Transform.LocalPosition = new Vector3(0f, 0.9f, 3f);
        lookTarget = look.Transform;

        AddAirModules(scene, context, go.Transform, model, bodyState);
        go.SetActive(true);
        return controller;
    }

    /// <summary>The runners' snow and ice loops and the landing thump, on the rider.</summary>
    private static void AddSleddingSounds(Scene scene, Transform rider, GroundChecker sensor, Rigidbody body, PlayerController controller)
    {
        var sounds = scene.GetService<SoundAssets>();
        var go = scene.CreateGameObject("Sledding sounds", rider);
        go.AddComponent(new SleddingSounds
        {
            GroundChecker = sensor,
            Rigidbody = body,
            PlayerController = controller,
            SnowAudioSource = go.AddComponent(LoopSource()),
            IceAudioSource = go.AddComponent(LoopSource()),
            SnowLoop = sounds?.Get("sled_snow"),
            IceLoop = sounds?.Get("sled_ice"),
            Land = sounds?.Get("land"),
            // The recipes are made at pitch 1: from a low rumble at rest up to their own pitch at 30 m/s.
            BasePitch = 0.7f,
            MaxPitch = 1.6f,
            MaxVolume = 0.6f,
        });
    }

    private static AudioSource LoopSource() => new()
    {
        OutputGroup = AudioManager.SfxGroup,
        Loop = true,
        PlayOnAwake = false,
        Volume = 0f,
        SpatialBlend = 0f,
    };

    /// <summary>Where the skin sits, towards the back of the sled: its hips just above the deck.</summary>
    private static Transform AddSkinHolder(Scene scene, Transform model)
    {
        var holder = scene.CreateGameObject("Skin holder", model);
        holder.Transform.LocalPosition = new Vector3(0f, GameProps.SledDeckHeight + 0.1f, -0.33f);
        return holder.Transform;
    }

    /// <summary>
    /// Snow thrown up behind the tails of both runners, tipped back and outwards; it is left lying in the
    /// air where it was thrown, so a faster sled draws a longer plume.
    /// </summary>
    private static SnowParticlesController AddSnowSpray(Scene scene, Transform rider, Rigidbody body)
    {
        var go = scene.CreateGameObject("Snow spray", rider);
        go.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.75f);
        var emitters = new ParticleSystem[2];
        for (int i = 0; i < emitters.Length; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var emitterObject = scene.CreateGameObject(side < 0f ? "Left runner spray" : "Right runner spray", go.Transform);
            emitterObject.Transform.LocalPosition = new Vector3(side * 0.27f, 0f, 0f);
            emitterObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 25f * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -50f * MathF.PI / 180f);
            emitters[i] = emitterObject.AddComponent(new ParticleSystem
            {
                MaxParticles = 800,
                RateOverTime = 0f,
                RateOverDistance = 12f,
                Shape = ParticleShape.Cone,
                ConeAngle = 25f,
                ShapeRadius = 0.12f,
                StartSpeed = new FloatRange(1.5f, 3.5f),
                StartLifetime = new FloatRange(0.35f, 0.75f),
                StartSize = new FloatRange(0.1f, 0.22f),
                StartColor = new Color(1f, 1f, 1f, 0.9f),
                SizeOverLifeEnd = 2f,
                FadeOut = 0.5f,
                Gravity = new Vector3(0f, -9.81f * 0.6f, 0f),
                Drag = 2.5f,
                Texture = ParticleTexture.SoftDot,
            });
        }
        return go.AddComponent(new SnowParticlesController { Particles = emitters, Rigidbody = body });
    }

    /// <summary>
    /// The rider's airtime and trick modules, on an object of their own under the rider, which must
    /// still be asleep so its controller finds them when it wakes. The tricks come from the content's
    /// repertoire; while one plays, a ribbon streams from the tail of each runner and the body takes the
    /// trick's angular drag.
    /// </summary>
    private static void AddAirModules(Scene scene, GameContext context, Transform rider, Transform model, PlayerRigidbodyStateModule bodyState)
    {
        var go = scene.CreateGameObject("Air modules", rider);
        go.AddComponent<PlayerAirTimeModule>();
        go.AddComponent(new PlayerAirboneTricksModule
        {
            Tricks = new TrickLibrary(context.Content).LoadRepertoire(),
            TrickFX = [AddTrickTrail(scene, model, -1f), AddTrickTrail(scene, model, 1f)],
            Random = new Random(context.Seed),
            // The kickers a first launch reaches throw the sled for 1.1 to 1.9 s, and the repertoire's
            // shortest tricks last about a second: at the default 2 s no early flight would get one.
            TrickThreshold = 1f,
            RigidbodyState = bodyState,
        });
    }

    private static TrailRenderer AddTrickTrail(Scene scene, Transform model, float side)
    {
        var go = scene.CreateGameObject("Trick trail", model);
        go.Transform.LocalPosition = new Vector3(side * 0.27f, 0.08f, -0.75f);
        return go.AddComponent(new TrailRenderer
        {
            // Short and fading fast: the chase camera rides just behind, in the ribbon's path.
            Capacity = 32,
            Lifetime = 0.45f,
            StartWidth = 0.2f,
            EndWidth = 0.02f,
            StartColor = new Color(0.5f, 0.85f, 1f, 0.8f),
            EndColor = new Color(0.95f, 0.7f, 1f, 0f),
        });
    }

    private static VirtualCamera AddVirtualCamera(Scene scene, Transform? parent, string name, Vector3 position, Transform lookAt)
    {
        var go = scene.CreateGameObject(name, parent);
        go.Transform.LocalPosition = position;
        var camera = go.AddComponent(new VirtualCamera { LookAt = lookAt });
        camera.FieldOfView = 55f;
        return camera;
    }

    private static Transform AddMarker(Scene scene, Transform parent, string name, Vector3 position)
    {
        var go = scene.CreateGameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
