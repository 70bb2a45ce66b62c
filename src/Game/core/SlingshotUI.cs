using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The slingshot's HUD while aiming: a gauge of the pull (a full straight pull reads 100) and the
/// ticket counter, which the first level, where launches are free, leaves out. Shown in
/// <see cref="GameState.Slingshot"/> only. Text is written only when the shown value changes.
/// </summary>
public sealed class SlingshotUI : GameStateHandler
{
    private const int GaugeCells = 20;

    private readonly char[] _gaugeText = new char[64];
    private readonly char[] _ticketText = new char[48];
    private int _shownGauge = -1;
    private int _shownTickets = -1;

    /// <summary>The ticket counter's object.</summary>
    public required GameObject TicketsGO { get; init; }

    public required TextOverlay TicketsText { get; init; }

    /// <summary>The pull gauge.</summary>
    public required TextOverlay LaunchSpeedometer { get; init; }

    public required GameManager GameManager { get; init; }

    /// <summary>Tells the first level, which leaves the tickets out.</summary>
    public required SlingshotController Slingshot { get; init; }

    public required Currency Tickets { get; init; }

    /// <summary>The gauge as shown, 0 to 100.</summary>
    public float Gauge { get; private set; }

    public override void SetState(GameState state) => GameObject.SetActive(state == GameState.Slingshot);

    protected override void Awake() => GameManager.OnLaunchForceUpdated += SetForce;

    protected override void OnEnable()
    {
        TicketsGO.SetActive(Slingshot.LevelIndex > 0);
        _shownTickets = -1;
        SetGauge(0f);
    }

    protected override void Update()
    {
        int tickets = Tickets.Value;
        if (tickets == _shownTickets || !TicketsGO.ActiveSelf)
            return;
        _shownTickets = tickets;
        var text = _ticketText.AsSpan();
        int n = Append(text, 0, "Tickets ");
        tickets.TryFormat(text[n..], out int written);
        n = Append(text, n + written, "  (one a launch)");
        TicketsText.SetText(text[..n]);
    }

    /// <summary>The pull of a drag, in shares of the range: only pulling back counts, sideways too.</summary>
    private void SetForce(Vector2 direction) => SetGauge(new Vector2(direction.X, MathF.Min(direction.Y, 0f)).Length() * 100f);

    private void SetGauge(float value)
    {
        Gauge = value;
        int shown = Math.Clamp((int)MathF.Round(value), 0, 100);
        if (shown == _shownGauge)
            return;
        _shownGauge = shown;
        var text = _gaugeText.AsSpan();
        int n = Append(text, 0, "Power ");
        int cells = shown * GaugeCells / 100;
        for (int i = 0; i < GaugeCells; i++)
            text[n++] = i < cells ? '|' : '.';
        text[n++] = ' ';
        shown.TryFormat(text[n..], out int written);
        LaunchSpeedometer.SetText(text[..(n + written)]);
    }

    private static int Append(Span<char> text, int at, ReadOnlySpan<char> part)
    {
        part.CopyTo(text[at..]);
        return at + part.Length;
    }
}
