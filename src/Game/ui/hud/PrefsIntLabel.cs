using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A counter's value in a text: shown at once when enabled, then counted to every announced value over
/// <see cref="Duration"/> with a punch of the text (at once when the duration is 0 or the announcement
/// says so). A newer value stops the running count.
/// </summary>
public sealed class PrefsIntLabel : Component
{
    private CountingText? _counter;
    private Action<int, bool>? _onUpdated;
    private int _value;

    public required Text Label { get; init; }

    public required PrefsInt PrefsInt { get; init; }

    /// <summary>Punches the text on a counted change.</summary>
    public required PunchScale Punch { get; init; }

    public float Duration { get; init; } = 1f;

    public int Value => _value;

    protected override void Awake()
    {
        _counter = new CountingText(Label);
        _onUpdated = OnUpdated;
        Punch.Force = 0.1f;
        Punch.Duration = 0.5f;
    }

    protected override void OnEnable()
    {
        _value = PrefsInt.Value;
        _counter!.Show(_value);
        PrefsInt.OnUpdated += _onUpdated;
    }

    protected override void OnDisable() => PrefsInt.OnUpdated -= _onUpdated;

    private void OnUpdated(int value, bool immediately)
    {
        if (Duration > 0f && !immediately)
        {
            _counter!.Count(Scene.GetSystem<TweenRunner>(), _value, value, Duration);
            Punch.Apply();
        }
        else
        {
            _counter!.Show(value);
        }
        _value = value;
    }
}
