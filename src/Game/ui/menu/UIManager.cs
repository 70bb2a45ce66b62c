using Tundrel.Engine;
using Tundrel.Player.Modules;

namespace Tundrel.UI;

/// <summary>
/// The root of the game's screen: shows the state windows as the game state changes, feeds the
/// progress bar, distance and speedometer, shows the out-of-tickets and level-up captions, decides the
/// first-launch look (a bare menu until the player has scored), shows a steering hint to players who
/// do not steer, restarts the game after a run, binds the on-screen sticks to the input manager, and
/// carries the menu's buttons. A hidden button, tapped <see cref="SecretDebugTaps"/> times, turns on
/// developer mode and shows the developer button.
/// </summary>
public sealed class UIManager : Component
{
    public const string DEVELOPER_TITLE = "Now you are a developer";
    public const string DEVELOPER_MESSAGE = "You can see debug button now, Analytics is disabled";
    public const float OUT_OF_TICKETS_DELAY = 1f;
    public const float LEVEL_UP_CAPTION_DELAY = 2f;
    public const float RESTART_COVER_DURATION = 1f;

    /// <summary>With a best score below this the steering hint comes back after runs without steering.</summary>
    public const float STEERING_HINT_BEST = 300f;

    private const string Tag = "UIManager";

    private readonly char[] _distance = new char[16];
    private UiSystem? _ui;
    private int _secretDebug;
    private GameState _state = GameState.None;
    private int _dontMoveMatches;
    private int _shownDistance = -1;

    public required GameManager GameManager { get; init; }

    public required InputManager InputManager { get; init; }

    /// <summary>The state windows, each shown exactly in its own state.</summary>
    public IReadOnlyList<TweenWindow> Windows { get; init; } = [];

    /// <summary>The UI parts that need the game manager.</summary>
    public IReadOnlyList<UIModule> Modules { get; init; } = [];

    public IReadOnlyList<OnScreenStick> Sticks { get; init; } = [];

    public ProgressBar? ProgressBar { get; init; }

    public SpeedometerUI? Speedometer { get; init; }

    public ImageToggle? SfxToggle { get; init; }

    public ImageToggle? MusicToggle { get; init; }

    public ImageToggle? HapticToggle { get; init; }

    public ImageToggle? BatterySaverToggle { get; init; }

    /// <summary>The developer button, shown once developer mode is on.</summary>
    public TweenWindow? DebugWindow { get; init; }

    public TweenWindow? OutOfTicketsWindow { get; init; }

    public Text? DistanceText { get; init; }

    public Text? LevelUpText { get; init; }

    /// <summary>The window the level-up caption is on.</summary>
    public TweenWindow? LevelUpTextWindow { get; init; }

    /// <summary>The steering hint.</summary>
    public GameObject? GameTutorialHolder { get; init; }

    public AudioClipExtended? FinishRestartSound { get; init; }

    /// <summary>The top bars of the first level and of the later ones.</summary>
    public GameObject? TopbarBase { get; init; }

    public GameObject? TopbarAll { get; init; }

    /// <summary>Covers the screen before a restart into the next level; the level's arrival uncovers it.</summary>
    public LevelLoadingScreen? Cover { get; init; }

    /// <summary>Taps of the hidden button that turn on developer mode.</summary>
    public int SecretDebugTaps { get; init; } = 7;

    /// <summary>The player has never scored and is on the first level: the menu is bare.</summary>
    public bool FirstLaunch { get; private set; }

    /// <summary>The current level number is 0.</summary>
    public bool FirstLevel { get; private set; }

    /// <summary>Taps left on the hidden developer button.</summary>
    public int SecretDebugLeft => _secretDebug;

    public GameState State => _state;

    /// <summary>Runs in a row without steering.</summary>
    public int DontMoveMatches => _dontMoveMatches;

    public void onClickSled() => GameManager.SetState(GameState.Slingshot);

    public void onClickBackToMenu() => GameManager.SetState(GameState.Menu);

    public void onClickShop() => GameManager.SetState(GameState.Shop);

    public void onClickNextLevel() => GameManager.NextLevel();

    public void onClickPrevLevel() => GameManager.PrevLevel();

    public void onClickRestart(bool fromGame) => GameManager.Restart(true, fromGame);

    public void onClickRestart() => GameManager.Restart(true, false);

    public void onClickSfx()
    {
        Settings.SFX = !Settings.SFX;
        SfxToggle?.SetActive(Settings.SFX);
    }

    public void onClickMusic()
    {
        Settings.Music = !Settings.Music;
        MusicToggle?.SetActive(Settings.Music);
    }

    public void onClickHaptic()
    {
        Settings.Haptic = !Settings.Haptic;
        HapticToggle?.SetActive(Settings.Haptic);
    }

    public void onClickBatterySaver()
    {
        Settings.BatterySaverMode = !Settings.BatterySaverMode;
        BatterySaverToggle?.SetActive(Settings.BatterySaverMode);
    }

    /// <summary>Fires the booster as its own input does, when it is ready.</summary>
    public void onClickBoost()
    {
        var booster = GameManager.PlayerController?.GetModule<PlayerBoosterModule>();
        if (booster is { State: Player.BoosterState.Available })
            booster.Boost();
    }

    public void onClickSecretDebug()
    {
        if (_secretDebug <= 0)
            return;
        _secretDebug--;
        if (_secretDebug > 0)
            return;
        PlatformServices.NativeDialog.Show(DEVELOPER_TITLE, DEVELOPER_MESSAGE, "OK");
        HapticFeedback.Medium();
        DebugWindow?.SetActive(true, true);
        Settings.SetDebugMode(true);
    }

    /// <summary>A move of the input: any steering in a run clears the hint and the count of runs without it.</summary>
    public void OnMove(System.Numerics.Vector2 value)
    {
        if (value.LengthSquared() > 0f && _state == GameState.Play)
        {
            _dontMoveMatches = 0;
            GameTutorialHolder?.SetActive(false);
        }
    }

    /// <summary>
    /// A new attempt after a run; after a finished level (<paramref name="transition"/>) the screen is
    /// covered first, and the next level's arrival uncovers it.
    /// </summary>
    public void Restart(bool transition)
    {
        if (!transition || Cover is null || Scene.GetSystem<TweenRunner>() is not { } tweens)
        {
            RestartNow();
            return;
        }
        FinishRestartSound.Play();
        Cover.Show(false);
        tweens.DelayedCall(RESTART_COVER_DURATION, RestartNow).SetUpdate(realTime: true);
    }

    public void SetState(GameState state)
    {
        _state = state;
        // By index: a foreach over the list's interface would allocate its enumerator on every switch.
        for (int i = 0; i < Windows.Count; i++)
            Windows[i].SetActive(state);
        UpdateNavigation();
        if (state == GameState.Play)
            UpdateTutorialHolder();
    }

    protected override void Awake()
    {
        _ui = Scene.GetSystem<UiSystem>();
        _secretDebug = SecretDebugTaps;
        if (SecretDebugTaps <= 0)
            Log.Error(Tag, $"The hidden developer button needs at least one tap; it has {SecretDebugTaps} and stays locked.");
        // Before the modules, which read the first-launch flags when a level arrives.
        GameplayEvents.OnLevelLoaded += OnLevelLoad;

        foreach (var module in Modules)
            module.Init(GameManager, this);
        foreach (var stick in Sticks)
        {
            stick.Events.OnPressed += InputManager.Press;
            stick.Events.OnReleased += InputManager.Release;
            stick.Events.OnUpdated += InputManager.Move;
        }
        InputManager.OnMoved += OnMove;

        GameManager.OnProgressUpdated += OnProgressUpdate;
        GameManager.OnBestScoreUpdated += OnBestScoreUpdate;
        GameManager.OnStateChanged += SetState;
        GameManager.OnLaunched += OnLaunch;
        GameManager.OnLevelUped += OnLevelUp;

        SfxToggle?.SetActive(Settings.SFX);
        MusicToggle?.SetActive(Settings.Music);
        HapticToggle?.SetActive(Settings.Haptic);
        BatterySaverToggle?.SetActive(Settings.BatterySaverMode);
        SetState(GameManager.State);
    }

    protected override void Update()
    {
        if (_state == GameState.Play && GameManager.PlayerController is { } player)
            Speedometer?.SetSpeed(player.Speed);
        UpdateNavigation();
    }

    /// <summary>Arrows and the stick steer while aiming and riding, and move the focus elsewhere and in any pop-up.</summary>
    private void UpdateNavigation()
    {
        if (_ui is not null)
            _ui.NavigationEnabled = _state is not (GameState.Play or GameState.Slingshot) || WindowsManager.Count > 0;
    }

    private void RestartNow()
    {
        UpdateFirstLaunch();
        GameManager.Restart(true, false);
    }

    /// <summary>
    /// At each start of a run: the hint shows in every run until the player has a best score of at least 1,
    /// and afterwards, while the best is under 300, in the third run in a row without steering.
    /// </summary>
    private void UpdateTutorialHolder()
    {
        GameTutorialHolder?.SetActive(false);
        _dontMoveMatches++;
        float best = LocalStorage.GetFloat(GameOverProcessor.BEST_SCORE_KEY, 0f);
        if (best < 1f)
            _dontMoveMatches = 3;
        if (best < STEERING_HINT_BEST && _dontMoveMatches > 2)
            GameTutorialHolder?.SetActive(true);
    }

    private void OnLaunch(bool launched)
    {
        if (!launched)
            OutOfTicketsWindow?.SetActive(true, OUT_OF_TICKETS_DELAY, false);
    }

    private void OnLevelUp(IUpgradeShowcase upgrade)
    {
        if (LevelUpTextWindow is null)
            return;
        LevelUpTextWindow.SetActive(false, true);
        LevelUpTextWindow.SetActive(true, LEVEL_UP_CAPTION_DELAY, false);
        if (LevelUpText is not null)
            LevelUpText.Value = upgrade.Name;
    }

    private void OnProgressUpdate(float value, float valueFull)
    {
        ProgressBar?.SetValue(value);
        if (DistanceText is null)
            return;
        int metres = Extensions.RoundToInt(valueFull);
        if (metres == _shownDistance)
            return;
        _shownDistance = metres;
        metres.TryFormat(_distance, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        _distance[written++] = 'm';
        DistanceText.SetText(_distance.AsSpan(0, written));
    }

    private void OnBestScoreUpdate(float value, float valueFull) => ProgressBar?.SetBestScore(value);

    private void OnLevelLoad(int index, int actualIndex)
    {
        FirstLevel = index == 0;
        UpdateFirstLaunch();
        TopbarBase?.SetActive(index <= 0);
        TopbarAll?.SetActive(index > 0);
    }

    private void UpdateFirstLaunch() => FirstLaunch = LocalStorage.GetFloat(GameOverProcessor.BEST_SCORE_KEY, 0f) <= 0f && FirstLevel;
}
