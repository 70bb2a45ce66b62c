using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.Player.Modules;
using Tundrel.Player.Tricks;

namespace Tundrel.Scenes;

/// <summary>
/// Adds the game's figures to the host's end-of-run report: state, score, progress, the level's best
/// score, runs, crashes, top speed, the longest flight in play (forward metres and seconds), the tricks played,
/// the most ice the sled met,
/// the pickups the rider took, the booster's firings and the boost pads' kicks, the balance of every
/// currency by ID, the level of every upgrade by name, the tickets with their refill, and the level.
/// </summary>
internal sealed class GameReport : Component
{
    // Times the game entered GameOver, and the fastest the rider went in Play (m/s).
    private int _runs;
    private int _crashes;
    private float _maxSpeed;
    private float _airtimeMeters;
    private float _airtimeSeconds;
    private int _tricks;
    private int _pickups;
    private int _boosterFirings;
    private int _padHits;
    private readonly HashSet<LevelController> _watchedLevels = [];
    private readonly List<Booster> _pads = [];

    public GameManager? GameManager { get; set; }
    public PlayerController? Player { get; set; }
    public LevelsManager? Levels { get; set; }
    public PlayerAirTimeModule? AirTime { get; set; }
    public PlayerAirboneTricksModule? Tricks { get; set; }
    public PlayerFrictionModule? Friction { get; set; }
    public RestorableCurrency? Tickets { get; set; }

    protected override void Awake()
    {
        if (GameManager is null)
            return;
        GameManager.OnStateChanged += CountRun;
        if (Tricks is not null)
            Tricks.OnTrickQueued += CountTrick;
        PlayerEvents.OnBoosterStateChanged += CountBoost;
        if (Player is not null)
            Player.OnCrashed += CountCrash;
        GameplayEvents.OnLevelLoaded += WatchLevel;
        Scene.GetService<RunReport>()?.Contribute(Fill);
    }

    protected override void Update()
    {
        if (GameManager is not { State: GameState.Play })
            return;
        if (Player is not null)
            _maxSpeed = MathF.Max(_maxSpeed, Player.Speed);
        if (AirTime is not null)
        {
            _airtimeMeters = MathF.Max(_airtimeMeters, AirTime.Distance);
            _airtimeSeconds = MathF.Max(_airtimeSeconds, AirTime.Duration);
        }
    }

    private void CountTrick(TrickDataSO trick) => _tricks++;

    private void CountCrash() => _crashes++;

    private void CountBoost(BoosterState state)
    {
        if (state == BoosterState.Active)
            _boosterFirings++;
    }

    /// <summary>The pickups and pads of each level, once, as it first becomes current.</summary>
    private void WatchLevel(int level, int slot)
    {
        if (Levels?.CurrentLevel is not { } current || !_watchedLevels.Add(current))
            return;
        foreach (var pickup in current.Pickups)
            pickup.OnCollectionStarted += CountPickup;
        _pads.Clear();
        current.GameObject.GetComponentsInChildren(_pads, includeInactive: true);
        foreach (var pad in _pads)
            pad.OnBoosted += CountPad;
    }

    private void CountPickup() => _pickups++;

    private void CountPad(Booster pad, Rigidbody body, System.Numerics.Vector3 impulse) => _padHits++;

    private void CountRun(GameState state)
    {
        if (state == GameState.GameOver)
            _runs++;
    }

    private void Fill(IDictionary<string, object?> fields)
    {
        fields["state"] = GameManager!.State.ToString();
        fields["score"] = Math.Round(GameManager.Score, 3);
        fields["progress"] = Math.Round(GameManager.Progress, 4);
        fields["bestScore"] = Math.Round(LocalStorage.GetFloat(GameOverProcessor.BEST_SCORE_KEY, 0f), 3);
        fields["runs"] = _runs;
        fields["crashes"] = _crashes;
        fields["maxSpeed"] = Math.Round(_maxSpeed, 3);
        fields["level"] = LocalStorage.GetInt(LevelsManager.LEVEL_KEY, 0);
        fields["levelSlot"] = Levels?.CurrentLevel is null ? null : Levels.CurrentLevelActualIndex;
        fields["finishZ"] = Levels?.CurrentLevel is { } level ? Math.Round(level.FinishPosition, 3) : null;
        fields["airtimeMeters"] = Math.Round(_airtimeMeters, 2);
        fields["airtimeSeconds"] = Math.Round(_airtimeSeconds, 2);
        fields["tricks"] = _tricks;
        fields["pickups"] = _pickups;
        fields["boosts"] = new { fired = _boosterFirings, pads = _padHits };
        fields["skin"] = SkinsDatabase.GetSelected();
        fields["sled"] = SledsDatabase.GetSelected();
        fields["iceFactorMax"] = Friction is null ? null : Math.Round(Friction.IceFactorMax, 3);
        // The stored values: the report is written after the quit has unloaded the counters, and reading
        // them would load them (and start their refills) again.
        var balances = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var currency in CurrencyManager.Currencies)
            balances[currency.ID] = Stored(currency);
        fields["currencies"] = balances;
        if (UpgradesManager.IsInitialized)
        {
            fields["upgrades"] = new SortedDictionary<string, int>(StringComparer.Ordinal)
            {
                [UpgradesManager.Slingshot.Name] = Stored(UpgradesManager.Slingshot),
                [UpgradesManager.Sled.Name] = Stored(UpgradesManager.Sled),
                [UpgradesManager.Income.Name] = Stored(UpgradesManager.Income),
                [UpgradesManager.Booster.Name] = Stored(UpgradesManager.Booster),
            };
        }
        fields["settings"] = new { sfx = Settings.SFX, music = Settings.Music, haptic = Settings.Haptic, batterySaver = Settings.BatterySaverMode };
        fields["developer"] = Settings.DebugMode;
        if (Tickets is not null)
            fields["tickets"] = new { count = Stored(Tickets), max = Tickets.MaxValue, refillSeconds = Math.Round(Tickets.TimerRemaining, 1) };
    }

    private static int Stored(PrefsInt counter) => LocalStorage.GetInt(counter.ID, counter.Default);
}
