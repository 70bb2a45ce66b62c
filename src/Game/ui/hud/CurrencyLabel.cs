using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A currency's balance: shown at once when enabled, then counted to every new balance it is told of
/// (a fall counts in a quarter of the time) while the icon and the number punch. A newer balance stops
/// the running count, so the latest always wins. While enabled its icon is where the currency's flying
/// coins and images go.
/// </summary>
public sealed class CurrencyLabel : Component
{
    private CountingText? _counter;
    private Action<int, bool>? _onUpdated;
    private int _value;

    public required Text Label { get; init; }

    /// <summary>The icon's place on screen, the currency's target for flying visuals.</summary>
    public required ScreenRect Icon { get; init; }

    /// <summary>Punched with the label on every change.</summary>
    public required PunchScale IconHolder { get; init; }

    public required PunchScale LabelPunch { get; init; }

    public required Currency Currency { get; init; }

    public float PunchDuration { get; init; } = 0.5f;

    public float PunchStrength { get; init; } = 0.1f;

    /// <summary>Seconds of the count of a rise.</summary>
    public float CounterTextDuration { get; init; } = 1f;

    /// <summary>The balance last shown (or being counted to).</summary>
    public int Value => _value;

    public bool IsCounting => _counter?.IsCounting ?? false;

    protected override void Awake()
    {
        _counter = new CountingText(Label);
        _onUpdated = OnUpdated;
        // Heard from the start and ignored while disabled: subscribing on every enable would allocate.
        Currency.OnUpdated += _onUpdated;
        foreach (var punch in (ReadOnlySpan<PunchScale>)[IconHolder, LabelPunch])
        {
            punch.Force = PunchStrength;
            punch.Duration = PunchDuration;
        }
    }

    protected override void OnEnable()
    {
        _value = Currency.Value;
        _counter!.Show(_value);
        Currency.SetIconRectTransform(Icon);
    }

    protected override void OnDestroy() => Currency.OnUpdated -= _onUpdated;

    private void OnUpdated(int value, bool immediately)
    {
        if (!IsActiveAndEnabled)
            return;
        int old = _value;
        _value = value;
        if (immediately)
        {
            _counter!.Show(value);
            return;
        }
        float duration = value < old ? CounterTextDuration * 0.25f : CounterTextDuration;
        _counter!.Count(Scene.GetSystem<TweenRunner>(), old, value, duration);
        IconHolder.Apply();
        LabelPunch.Apply();
    }
}
