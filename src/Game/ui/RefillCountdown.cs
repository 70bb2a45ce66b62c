using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The time until a refilling currency's next unit, as "<see cref="Prefix"/>m:ss", written only when the
/// whole second changes; <see cref="Idle"/> while no refill step runs (the stock is full).
/// </summary>
public sealed class RefillCountdown : Component
{
    private readonly char[] _buffer = new char[64];
    private int _shown = -1;

    public required Text Label { get; init; }

    public required RestorableCurrency Currency { get; init; }

    public string Prefix { get; init; } = "";

    public string Idle { get; init; } = "";

    protected override void OnEnable()
    {
        _shown = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        float remaining = Currency.TimerRemaining;
        int seconds = remaining > 0f ? (int)MathF.Ceiling(remaining) : 0;
        if (seconds == _shown)
            return;
        _shown = seconds;
        if (seconds == 0)
        {
            Label.SetText(Idle);
            return;
        }
        var chars = _buffer.AsSpan();
        int n = Math.Min(Prefix.Length, chars.Length - 12);
        Prefix.AsSpan(0, n).CopyTo(chars);
        (seconds / 60).TryFormat(chars[n..], out int written);
        n += written;
        chars[n++] = ':';
        (seconds % 60).TryFormat(chars[n..], out written, "00");
        Label.SetText(chars[..(n + written)]);
    }
}
