using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>
/// A plain heads-up display until the real one exists: score, speed and the balances at the top, and a
/// line at the bottom that says what to do in each state. Text is rebuilt only when a shown number
/// changes, in a reused buffer.
/// </summary>
internal sealed class HudText : Component
{
    private readonly char[] _buffer = new char[128];
    private (int Score, int Speed, int Coins, int Diamonds, int Tickets) _shown = (-1, -1, -1, -1, -1);

    public GameManager? GameManager { get; set; }
    public PlayerController? Player { get; set; }
    public TextOverlay? Stats { get; set; }
    public TextOverlay? Hint { get; set; }
    public Currency? Coins { get; set; }
    public Currency? Diamonds { get; set; }
    public Currency? Tickets { get; set; }

    protected override void Awake()
    {
        if (GameManager is null)
            return;
        GameManager.OnStateChanged += ShowHint;
        ShowHint(GameManager.State);
    }

    protected override void Update()
    {
        if (GameManager is null || Stats is null)
            return;
        int score = (int)MathF.Round(GameManager.Score);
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
        score.TryFormat(text[n..], out int written);
        n = Append(text, n + written, " m     Speed ");
        speed.TryFormat(text[n..], out written);
        n = Append(text, n + written, " km/h     Coins ");
        Extensions.TryFormatIdleNumber(coins, text[n..], out written);
        n = Append(text, n + written, "   Diamonds ");
        Extensions.TryFormatIdleNumber(diamonds, text[n..], out written);
        n = Append(text, n + written, "   Tickets ");
        tickets.TryFormat(text[n..], out written);
        n += written;
        Stats.SetText(text[..n]);
    }

    private void ShowHint(GameState state) => Hint?.SetText(state switch
    {
        GameState.Menu => "Press Enter to play  -  1 to 4 buy the slingshot, sled, income and booster upgrades",
        GameState.Slingshot => "Drag down on the lower screen (or hold Down) and let go",
        GameState.Play => "Drag sideways to steer",
        GameState.GameOver => "The run is over  -  Enter to go again",
        _ => "",
    });

    private static int Append(Span<char> text, int at, string part)
    {
        part.AsSpan().CopyTo(text[at..]);
        return at + part.Length;
    }
}
