using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel;

/// <summary>
/// Owns the game's state, the run's score, the progress towards the finish and the fog that closes in
/// near it. At creation it joins the slingshot, the input, the rider and the flow events together;
/// after that everything runs through events.
/// </summary>
public sealed class GameManager : Component
{
    public const float FINISH_FOG_DISTANCE = 100f;
    public const float FOG_DENSITY_COEF = 2.146f;

    /// <summary>The physics step outside <see cref="GameState.Play"/>.</summary>
    public const float IDLE_FIXED_TIME_STEP = 0.02f;

    private const string Tag = "GameManager";

    private readonly ProgressTracker _progressTracker = new();
    private IGameStateHandler[] _gameStateHandlers = [];
    private RenderSettings? _renderSettings;
    private GameState _state = GameState.Menu;
    private Sequence _levelUpSequence;
    private float _score;
    private float _scoreClamped;
    private bool _completed;
    private bool _justLoaded;
    private float _defaultFixedTimeStep;
    private Vector3 _slingshotPosition;
    // What the sled camera follows and looks at while the rider rides; a crash hands both to the ragdoll.
    private Transform? _sledFollow;
    private Transform? _sledLookAt;
    private FollowSpace _sledFollowSpace = FollowSpace.TargetMotion;
    private LevelStartType _levelStartedType;
    private float _defaultFogDensity;
    private float _defaultFogDistance;

    /// <summary>Whether a slingshot release was allowed to launch.</summary>
    public event Action<bool>? OnLaunched;

    /// <summary>The slingshot's normalised pull, at each drag in <see cref="GameState.Slingshot"/>.</summary>
    public event Action<Vector2>? OnLaunchForceUpdated;

    /// <summary>Progress towards the finish (0..1) and the score, at each new furthest position and at restart.</summary>
    public event Action<float, float>? OnProgressUpdated;

    /// <summary>The level's best score as progress (0..1) and in metres, whenever the game-over processor reports it.</summary>
    public event Action<float, float>? OnBestScoreUpdated;

    /// <summary>The rewards of an ordinary end are out on the snow (forwarded from the game-over processor).</summary>
    public event Action<GameOverInfo>? OnCoinsThrown;

    public event Action<GameState>? OnStateChanged;

    /// <summary>Whether the finish was crossed, the rider's position and the sled camera's forward, when a run ends.</summary>
    public event Action<bool, Vector3, Vector3>? OnStopped;

    public event Action<IUpgradeShowcase>? OnLevelUped;

    public InputManager? InputManager { get; set; }
    public PlayerController? PlayerController { get; set; }
    public SlingshotController? Slingshot { get; set; }
    public VirtualCamera? SlingCamera { get; set; }
    public VirtualCamera? SledCamera { get; set; }
    public VirtualCamera? MenuCamera { get; set; }
    public LevelsManager? LevelsManager { get; set; }
    public GameOverProcessor? GameOverProcessor { get; set; }
    public CameraFxController? CameraFxController { get; set; }

    /// <summary>Half-width of the current level's playable corridor, about X = 0.</summary>
    public float LevelWidth { get; private set; } = 256f;

    /// <summary>World Z of the current level's finish line.</summary>
    public float FinishPosition => LevelsManager?.CurrentLevel?.FinishPosition ?? 0f;

    public GameState State => _state;

    /// <summary>The run's score: the furthest Z reached, never below 0; 0 after leaving the corridor.</summary>
    public float Score => _score;

    /// <summary>Progress towards the finish, 0..1.</summary>
    public float Progress => _scoreClamped;

    /// <summary>
    /// Shows cameras and sets the physics step for <paramref name="state"/>, then tells the rider, the
    /// state handlers and <see cref="OnStateChanged"/>. Setting the same state again repeats every step.
    /// </summary>
    public void SetState(GameState state)
    {
        SetCameraActive(SledCamera, state == GameState.Play);
        SetCameraActive(MenuCamera, state is GameState.Menu or GameState.Shop);
        SetCameraActive(SlingCamera, state == GameState.Slingshot);
        Time.FixedDeltaTime = state == GameState.Play ? _defaultFixedTimeStep : IDLE_FIXED_TIME_STEP;

        // Cut from the slingshot to the sled without a blend: the sled camera starts where the view is.
        if (_state == GameState.Slingshot && state == GameState.Play && SledCamera is not null && SlingCamera is not null)
            SledCamera.ForceCameraPosition(SlingCamera.Transform.Position, SlingCamera.Transform.Rotation);

        _state = state;
        PlayerController?.OnGameStateSwitch(state);
        foreach (var handler in _gameStateHandlers)
            handler.SetState(state);
        OnStateChanged?.Invoke(state);
    }

    /// <summary>
    /// Starts a new attempt in <see cref="GameState.Menu"/> with the rider back in the slingshot.
    /// <paramref name="fromGame"/> marks a run abandoned from inside the game.
    /// </summary>
    public void Restart(bool restartLevel, bool fromGame)
    {
        _levelStartedType = fromGame ? LevelStartType.Restart : _justLoaded ? LevelStartType.New : LevelStartType.Retry;
        SelectLevelSled();
        _justLoaded = false;
        if (_completed)
        {
            _completed = false;
            // A cached level completes inside this call and restarts through OnLevelLoad first.
            LevelsManager?.LoadLevel();
        }

        SetState(GameState.Menu);
        GameOverProcessor?.Restart();
        _progressTracker.Reset();
        if (SledCamera is not null)
        {
            SledCamera.Follow = _sledFollow;
            SledCamera.LookAt = _sledLookAt;
            SledCamera.FollowSpace = _sledFollowSpace;
        }
        if (PlayerController is not null)
        {
            PlayerController.Restart();
            Slingshot?.Restart(PlayerController);
            CameraFxController?.SetTarget(PlayerController.PhysicsBody);
        }
        if (fromGame)
            OnLevelEnd(false);
        if (restartLevel)
            LevelsManager?.Restart();
        GameplayEvents.RaiseRestarted(_levelStartedType);
    }

    /// <summary>Each level slot rides its own sled: the catalogue's sled of the slot's number, counted round the catalogue.</summary>
    private void SelectLevelSled()
    {
        var sleds = SledsDatabase.Data;
        if (sleds.Count == 0 || LevelsManager is null)
            return;
        int id = (int)(LevelsManager.CurrentLevelActualIndex % (float)sleds.Count);
        if (sleds.TryGetValue(id, out var sled))
            sled.Select();
    }

    /// <summary>The next level, loaded at once (the developer menu's).</summary>
    public void NextLevel() => LevelsManager?.NextLevel();

    /// <summary>The previous level, loaded at once (the developer menu's).</summary>
    public void PrevLevel() => LevelsManager?.PrevLevel();

    protected override void Awake()
    {
        _renderSettings = RenderSettings.For(Scene);
        _defaultFogDensity = _renderSettings.FogDensity;
        _defaultFogDistance = FOG_DENSITY_COEF / _defaultFogDensity;
        _defaultFixedTimeStep = Time.FixedDeltaTime;

        if (Slingshot is null || PlayerController is null || InputManager is null || LevelsManager is null || GameOverProcessor is null)
            Log.Error(Tag, $"{this} needs its slingshot, rider, input, levels manager and game-over processor; the missing ones are left out.");

        if (Slingshot is not null)
        {
            _slingshotPosition = Slingshot.Transform.Position;
            Slingshot.Init(SlingCamera);
            Slingshot.OnLaunched += OnLaunch;
        }

        if (InputManager is not null)
        {
            InputManager.OnPressed += Press;
            InputManager.OnReleased += Release;
            InputManager.OnMoved += Move;
        }

        _progressTracker.OnPositionUpdated += UpdateScore;

        if (PlayerController is not null)
        {
            PlayerController.OnStopped += OnStop;
            PlayerController.OnCrashed += OnCrash;
        }
        _sledFollow = SledCamera?.Follow;
        _sledLookAt = SledCamera?.LookAt;
        _sledFollowSpace = SledCamera?.FollowSpace ?? FollowSpace.TargetMotion;

        GameplayEvents.OnUpgradeLevelUped += OnLevelUp;
        GameplayEvents.OnLevelLoaded += OnLevelLoad;

        if (GameOverProcessor is not null)
        {
            GameOverProcessor.OnCoinsThrown += info => OnCoinsThrown?.Invoke(info);
            GameOverProcessor.OnBestScoreUpdated += OnBestScoreUpdate;
        }
    }

    protected override void Update()
    {
        if (_state != GameState.Play || PlayerController is null)
            return;
        var p = PlayerController.GetPosition();
        _progressTracker.Update(p.Z);
        if (p.Z < 0f || p.X > LevelWidth || p.X < -LevelWidth)
        {
            // Out of the corridor: the run scores nothing.
            _score = 0f;
            PlayerController.Stop(false);
        }
    }

    /// <summary>A new furthest Z: score, progress, the fog towards the finish, and the finish itself.</summary>
    internal void UpdateScore(float value)
    {
        float finish = FinishPosition;
        _score = MathF.Max(value, 0f);
        _scoreClamped = Math.Clamp(_score / (MathF.Abs(finish - _slingshotPosition.Z) + 1f), 0f, 1f);

        // The fog's reach shrinks linearly to FINISH_FOG_DISTANCE over the last 1000 units.
        float b = MathF.Abs(finish - value) + 1f;
        if (_renderSettings is not null)
        {
            _renderSettings.FogDensity = b < 1000f
                ? FOG_DENSITY_COEF / (MathF.Min(b / 1000f, 1f) * (_defaultFogDistance - FINISH_FOG_DISTANCE) + FINISH_FOG_DISTANCE)
                : _defaultFogDensity;
        }

        if (value >= finish)
            OnFinish();
        OnProgressUpdated?.Invoke(_scoreClamped, _score);
    }

    /// <summary>The slingshot let go: with a pass the run starts.</summary>
    internal void OnLaunch(bool havePass, Vector2 force)
    {
        if (!havePass)
        {
            OnLaunched?.Invoke(false);
            return;
        }
        HapticFeedback.Heavy();
        SetState(GameState.Play);
        PlayerController?.Launch(new Vector3(force.X, force.Y, 0f));
        OnLaunched?.Invoke(true);
    }

    /// <summary>A touch began: aiming, the phone taps back.</summary>
    internal void Press()
    {
        if (_state == GameState.Slingshot)
            HapticFeedback.Light();
    }

    internal void Release()
    {
        if (_state == GameState.Slingshot)
            Slingshot?.Release();
    }

    internal void Move(Vector2 value)
    {
        if (_state == GameState.Slingshot && Slingshot is not null)
        {
            Slingshot.Move(value, out var dir);
            OnLaunchForceUpdated?.Invoke(dir);
        }
        else if (_state == GameState.Play)
        {
            PlayerController?.Move(value);
        }
    }

    /// <summary>The rider's run ended (rest, corridor exit or finish).</summary>
    internal void OnStop(bool finish)
    {
        SetState(GameState.GameOver);
        var position = PlayerController?.GetPosition() ?? Vector3.Zero;
        var direction = SledCamera?.Transform.Forward ?? Vector3.UnitZ;
        OnLevelEnd(finish);
        GameOverProcessor?.Emit(position, _score, direction, finish, LevelsManager?.CurrentLevelIndex ?? 0);
        OnStopped?.Invoke(finish, position, direction);
    }

    /// <summary>
    /// The rider fell into its ragdoll: the sled camera follows the ragdoll's body from uphill, in world
    /// axes, since a tumbling body's heading would spin the view.
    /// </summary>
    internal void OnCrash()
    {
        if (SledCamera is null || PlayerController?.Ragdoll?.GetPhysicsBody() is not { } body)
            return;
        if (CameraFxController is not null)
            CameraFxController.SetTarget(body);
        else
        {
            SledCamera.Follow = body.Transform;
            SledCamera.LookAt = body.Transform;
        }
        SledCamera.FollowSpace = FollowSpace.World;
    }

    /// <summary>A level became current: its slingshot is placed and a fresh attempt begins.</summary>
    internal void OnLevelLoad(int level, int actualIndex)
    {
        _justLoaded = true;
        var handlers = new List<GameStateHandler>();
        Scene.FindObjectsOfType(handlers, includeInactive: true);
        _gameStateHandlers = [.. handlers];
        var current = LevelsManager?.CurrentLevel;
        if (current is not null)
            LevelWidth = current.Width;
        // Each level brings its own fog; the closing-in towards the finish starts from it.
        if (_renderSettings is not null)
        {
            _defaultFogDensity = _renderSettings.FogDensity;
            _defaultFogDistance = FOG_DENSITY_COEF / _defaultFogDensity;
        }
        if (Slingshot is not null)
        {
            var marker = current?.SlingshotPosition ?? Vector3.Zero;
            // A level without a marker keeps the slingshot where the scene put it.
            Slingshot.Transform.Position = marker.LengthSquared() > 0.01f ? marker : _slingshotPosition;
            Slingshot.SetLevelIndex(level);
        }
        Restart(false, false);
    }

    /// <summary>The level's best score, passed on with its progress towards the finish.</summary>
    internal void OnBestScoreUpdate(float value)
    {
        if (OnBestScoreUpdated is null)
            return;
        float best = MathF.Max(value, 0f);
        OnBestScoreUpdated(Math.Clamp(best / (MathF.Abs(FinishPosition - _slingshotPosition.Z) + 1f), 0f, 1f), best);
    }

    /// <summary>An upgrade's level rose: a 4.25-second show through the upgrade's own camera, then back to the menu.</summary>
    internal void OnLevelUp(IUpgradeShowcase upgrade)
    {
        _levelUpSequence.Complete();
        OnLevelUped?.Invoke(upgrade);

        var tweens = Scene.GetSystem<TweenRunner>();
        var camera = upgrade.Camera;
        if (tweens is null)
        {
            Log.Error(Tag, "The level-up show needs a TweenRunner in the scene; skipped.");
            return;
        }
        if (camera is not null)
        {
            camera.Transform.SetParent(null);
            camera.GameObject.SetActive(true);
        }
        SetState(GameState.LevelUp);
        _levelUpSequence = tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(upgrade.PreApply)
            .AppendInterval(1f)
            .AppendCallback(() => upgrade.SetActive(true, true))
            .AppendInterval(2f)
            .AppendCallback(() =>
            {
                if (camera is not null)
                {
                    camera.Transform.SetParent(upgrade.Transform);
                    camera.GameObject.SetActive(false);
                }
                SetCameraActive(MenuCamera, true);
            })
            .AppendInterval(1f)
            .AppendCallback(() => SetState(GameState.Menu));
    }

    /// <summary>The attempt as analytics will report it, with the mini-mission reached at <paramref name="distance"/>.</summary>
    internal LevelInfo GetLevelInfo(float distance)
    {
        int id = (LevelsManager?.CurrentLevelIndex ?? 0) + 1;
        int miniLevel;
        if (LevelInfo.GetSavedPrevLevel() == id)
        {
            miniLevel = LevelInfo.GetSavedMiniLevel();
        }
        else
        {
            miniLevel = 1;
            LevelInfo.SaveMiniLevel(1);
        }
        if (distance != 0f && LevelsManager?.CurrentLevel is { } level)
            miniLevel = Math.Max(miniLevel, level.GetMinimissionIndex(distance));
        return new LevelInfo(LevelType.regular, id, _levelStartedType, miniLevel);
    }

    /// <summary>A run ended: the mini-mission reached is kept for the next attempt (1 again after a finish).</summary>
    private void OnLevelEnd(bool finish)
    {
        var info = GetLevelInfo(PlayerController?.GetPosition().Z ?? 0f);
        LevelInfo.SaveMiniLevel(finish ? 1 : info.MiniLevelID);
    }

    private void OnFinish()
    {
        if (_completed)
            return;
        LevelsManager?.Finish(PlayerController?.GetPosition() ?? Vector3.Zero);
        _completed = true;
        PlayerController?.Stop(true);
        LevelsManager?.NextLevel(false);
    }

    private static void SetCameraActive(VirtualCamera? camera, bool active) => camera?.GameObject.SetActive(active);
}
