using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A whole number in a text, written as balances are (12.3K past 9999), that can count from one value to
/// another with ease-in-out sine. Every count or write stops the running count first, so overlapping
/// changes never leave a stale number behind: the latest wins, and a count always ends on its exact
/// target. Writes allocate nothing.
/// </summary>
public sealed class CountingText
{
    private readonly char[] _buffer = new char[16];
    private readonly Action<float> _step;
    private readonly Action _finish;
    private Tween _count;
    private int _target;

    public CountingText(Text text)
    {
        Text = text;
        _step = v => Write(Extensions.RoundToInt(v));
        _finish = () => Write(_target);
    }

    public Text Text { get; }

    /// <summary>The number the text shows or is counting to.</summary>
    public int Target => _target;

    public bool IsCounting => _count.IsActive();

    /// <summary>Shows <paramref name="value"/> at once.</summary>
    public void Show(int value)
    {
        _count.Kill();
        _target = value;
        Write(value);
    }

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds of game
    /// time; at once without a tween runner or a positive duration.
    /// </summary>
    public void Count(TweenRunner? tweens, int from, int to, float duration)
    {
        _count.Kill();
        _target = to;
        if (tweens is null || !(duration > 0f) || from == to)
        {
            Write(to);
            return;
        }
        Write(from);
        _count = tweens.FromTo(_step, from, to, duration).SetEase(Ease.InOutSine).OnComplete(_finish).SetLink(Text.GameObject);
    }

    private void Write(int value)
    {
        Extensions.TryFormatIdleNumber(value, _buffer, out int written);
        Text.SetText(_buffer.AsSpan(0, written));
    }
}
