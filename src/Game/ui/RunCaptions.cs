using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.Player.Modules;
using Tundrel.Player.Tricks;

namespace Tundrel.UI;

/// <summary>
/// The run's captions under the progress bar: a flight's airtime with its reward and the trick playing
/// (kept a moment after the landing), and a moment's word of the booster's state. Text is rebuilt only
/// when a shown value changes, in reused buffers.
/// </summary>
public sealed class RunCaptions : Component
{
    // Hops over bumps are not worth a line; a real flight stays up a moment after the landing.
    private const float MinShownFlight = 0.3f;
    private const float HoldAfterLanding = 1.5f;
    private const float BoosterShown = 1.5f;

    private readonly char[] _airBuffer = new char[96];
    private (int Tenths, int Meters, int Reward, TrickDataSO? Trick) _shownAir = (-1, 0, 0, null);
    private Action<BoosterState>? _showBooster;
    private bool _wasFlying;
    private int _flightReward;
    private TrickDataSO? _flightTrick;
    private double _hideAt;
    private double _boosterHideAt;

    public required GameManager GameManager { get; init; }

    public required PlayerAirTimeModule AirTime { get; init; }

    public PlayerAirboneTricksModule? Tricks { get; init; }

    public required Text Air { get; init; }

    /// <summary>Says for a moment what the booster does: ready, burning, spent.</summary>
    public required Text Booster { get; init; }

    protected override void Awake()
    {
        _showBooster = ShowBooster;
        PlayerEvents.OnBoosterStateChanged += _showBooster;
    }

    protected override void OnDestroy()
    {
        if (_showBooster is not null)
            PlayerEvents.OnBoosterStateChanged -= _showBooster;
    }

    protected override void Update()
    {
        ShowAir();
        if (Booster.Content.Length > 0 && (Time.GameTime >= _boosterHideAt || GameManager.State != GameState.Play))
            Booster.SetText("");
    }

    /// <summary>Every state the booster is given, briefly; nothing while it cannot be bought yet.</summary>
    private void ShowBooster(BoosterState state)
    {
        Booster.SetText(state switch
        {
            BoosterState.Available => "BOOSTER READY",
            BoosterState.Active => "BOOST!",
            BoosterState.Ended => "BOOSTER SPENT",
            _ => "",
        });
        _boosterHideAt = Time.GameTime + BoosterShown;
    }

    /// <summary>"AIR 2.4 s  31 m  +12  Backflip" while a flight lasts and a moment after, in play only.</summary>
    private void ShowAir()
    {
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

        bool visible = GameManager.State == GameState.Play && Time.GameTime < _hideAt;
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
        int n = Append(text, 0, "AIR ");
        n = Append(text, n, air.Tenths / 10);
        text[n++] = '.';
        n = Append(text, n, air.Tenths % 10);
        n = Append(text, n, " s  ");
        n = Append(text, n, air.Meters);
        n = Append(text, n, " m");
        if (air.Reward > 0)
        {
            n = Append(text, n, "  +");
            n = Append(text, n, air.Reward);
        }
        if (air.Trick is { } shown)
        {
            n = Append(text, n, "  ");
            // A long name is cut rather than overrun the buffer.
            var name = shown.Name.AsSpan();
            n = Append(text, n, name[..Math.Min(name.Length, text.Length - n)]);
        }
        Air.SetText(text[..n]);
    }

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
}
