using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>
/// Adds the game's figures to the host's end-of-run report: state, score, progress, runs, top speed, the
/// balance of every currency by ID, the level of every upgrade by name, and the tickets with their refill.
/// </summary>
internal sealed class GameReport : Component
{
    // Times the game entered GameOver, and the fastest the rider went in Play (m/s).
    private int _runs;
    private float _maxSpeed;

    public GameManager? GameManager { get; set; }
    public PlayerController? Player { get; set; }
    public RestorableCurrency? Tickets { get; set; }

    protected override void Awake()
    {
        if (GameManager is null)
            return;
        GameManager.OnStateChanged += CountRun;
        Scene.GetService<RunReport>()?.Contribute(Fill);
    }

    protected override void Update()
    {
        if (GameManager is { State: GameState.Play } && Player is not null)
            _maxSpeed = MathF.Max(_maxSpeed, Player.Speed);
    }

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
        fields["runs"] = _runs;
        fields["maxSpeed"] = Math.Round(_maxSpeed, 3);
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
        if (Tickets is not null)
            fields["tickets"] = new { count = Stored(Tickets), max = Tickets.MaxValue, refillSeconds = Math.Round(Tickets.TimerRemaining, 1) };
    }

    private static int Stored(PrefsInt counter) => LocalStorage.GetInt(counter.ID, counter.Default);
}
