using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.Player.Modules;
using Tundrel.Player.Tricks;

namespace Tundrel.Scenes;

/// <summary>
/// A plain heads-up display until the real one exists: score, speed and the balances at the top, under them the
/// airtime of a flight with its reward and the trick playing, a moment's word of the booster's state, and a
/// line at the bottom that says what to do in each state. Text is rebuilt only when a shown value changes, in reused buffers.
/// </summary>
internal sealed class HudText : Component
{
    // Hops over bumps are not worth a line; a real flight stays up a moment after the landing.
    private const float MinShownFlight = 0.3f;
    private const float HoldAfterLanding = 1.5f;
    private const float BoosterShown = 1.5f;

    private readonly char[] _buffer = new char[128];
    private readonly char[] _airBuffer = new char[96];
    private (int Score, int Speed, int Coins, int Diamonds, int Tickets) _shown = (-1, -1, -1, -1, -1);
    private (int Tenths, int Meters, int Reward, TrickDataSO? Trick) _shownAir = (-1, 0, 0, null);
    private bool _wasFlying;
    private int _flightReward;
    private TrickDataSO? _flightTrick;
    private double _hideAt;
    private double _boosterHideAt;

    public GameManager? GameManager { get; set; }
    public PlayerController? Player { get; set; }
    public TextOverlay? Stats { get; set; }
    public TextOverlay? Hint { get; set; }
    public PlayerAirTimeModule? AirTime { get; set; }
    public PlayerAirboneTricksModule? Tricks { get; set; }
    public TextOverlay? Air { get; set; }

    /// <summary>Says for a moment what the booster does: ready, burning, spent.</summary>
    public TextOverlay? Booster { get; set; }
    public Currency? Coins { get; set; }
    public Currency? Diamonds { get; set; }
    public Currency? Tickets { get; set; }

    protected override void Awake()
    {
        if (GameManager is null)
            return;
        GameManager.OnStateChanged += ShowHint;
        ShowHint(GameManager.State);
        PlayerEvents.OnBoosterStateChanged += ShowBooster;
    }

    protected override void Update()
    {
        if (GameManager is null)
            return;
        ShowStats();
        ShowAir();
        if (Booster is not null && Booster.Text.Length > 0 && (Time.GameTime >= _boosterHideAt || GameManager.State != GameState.Play))
            Booster.SetText("");
    }

    /// <summary>Every state the booster is given, briefly; nothing while it cannot be bought yet.</summary>
    private void ShowBooster(BoosterState state)
    {
        if (Booster is null)
            return;
        Booster.SetText(state switch
        {
            BoosterState.Available => "Booster ready  -  Space",
            BoosterState.Active => "Booster!",
            BoosterState.Ended => "Booster spent",
            _ => "",
        });
        _boosterHideAt = Time.GameTime + BoosterShown;
    }

    private void ShowStats()
    {
        if (Stats is null)
            return;
        int score = (int)MathF.Round(GameManager!.Score);
        int speed = (int)MathF.Round((Player?.Speed ?? 0f) * 3.6f);
        int coins = Coins?.Value ?? 0;
        int diamonds = Diamonds?.Value ?? 0;
        int tickets = Tickets?.Value ?? 0;
        var shown = (score, speed, coins, diamonds, tickets);
        if (shown == _shown)
            return;
        _shown = shown;
        var text = _buffer.AsSpan();
        int n = Append(text, 0, "Score ");
        n = Append(text, n, score);
        n = Append(text, n, " m     Speed ");
        n = Append(text, n, speed);
        n = Append(text, n, " km/h     Coins ");
        n = AppendIdle(text, n, coins);
        n = Append(text, n, "   Diamonds ");
        n = AppendIdle(text, n, diamonds);
        n = Append(text, n, "   Tickets ");
        n = Append(text, n, tickets);
        Stats.SetText(text[..n]);
    }

    /// <summary>"Air 2.4 s   31 m   Backflip" while a flight lasts and a moment after, in play only.</summary>
    private void ShowAir()
    {
        if (AirTime is null || Air is null)
            return;
        bool flying = AirTime.IsAirborne;
        if (flying && !_wasFlying)
        {
            _flightTrick = null;
            _flightReward = 0;
        }
        _wasFlying = flying;
        if (flying)
            _flightReward = AirTime.Reward;
        if (Tricks?.CurrentTrick is { } trick)
            _flightTrick = trick;
        if (flying && AirTime.Duration >= MinShownFlight)
            _hideAt = Time.GameTime + HoldAfterLanding;

        bool visible = GameManager!.State == GameState.Play && Time.GameTime < _hideAt;
        (int Tenths, int Meters, int Reward, TrickDataSO? Trick) air = visible
            ? ((int)MathF.Round(AirTime.Duration * 10f), (int)MathF.Round(AirTime.Distance), _flightReward, _flightTrick)
            : (-1, 0, 0, null);
        if (air == _shownAir)
            return;
        _shownAir = air;
        if (!visible)
        {
            Air.SetText("");
            return;
        }
        var text = _airBuffer.AsSpan();
        int n = Append(text, 0, "Air ");
        n = Append(text, n, air.Tenths / 10);
        text[n++] = '.';
        n = Append(text, n, air.Tenths % 10);
        n = Append(text, n, " s   ");
        n = Append(text, n, air.Meters);
        n = Append(text, n, " m");
        if (air.Reward > 0)
        {
            n = Append(text, n, "   +");
            n = Append(text, n, air.Reward);
        }
        if (air.Trick is { } shown)
        {
            n = Append(text, n, "   ");
            // A long name is cut rather than overrun the buffer.
            var name = shown.Name.AsSpan();
            n = Append(text, n, name[..Math.Min(name.Length, text.Length - n)]);
        }
        Air.SetText(text[..n]);
    }

    private void ShowHint(GameState state) => Hint?.SetText(state switch
    {
        GameState.Menu => "Press Enter to play  -  1 to 4 buy the slingshot, sled, income and booster upgrades",
        GameState.Slingshot => "Drag down on the lower screen (or hold Down) and let go",
        GameState.Play => "Drag sideways to steer",
        GameState.GameOver => "The run is over  -  Enter to go again",
        _ => "",
    });

    private static int Append(Span<char> text, int at, ReadOnlySpan<char> part)
    {
        part.CopyTo(text[at..]);
        return at + part.Length;
    }

    private static int Append(Span<char> text, int at, int value)
    {
        value.TryFormat(text[at..], out int written);
        return at + written;
    }

    private static int AppendIdle(Span<char> text, int at, int value)
    {
        Extensions.TryFormatIdleNumber(value, text[at..], out int written);
        return at + written;
    }
}
