using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A speed gauge: a filled image that reaches <see cref="MaxFill"/> at <see cref="MaxSpeed"/>, and a number
/// written into the text's authored format at its "{0}" (the whole text is the number when it has none).
/// The number is the speed times <see cref="UnitScale"/>, so the HUD can show km/h or mph of a speed in m/s.
/// </summary>
public sealed class SpeedometerUI : Component
{
    private const string Tag = "SpeedometerUI";
    private const string Placeholder = "{0}";

    private string? _format;
    private int _split = -1;
    private int _shown = int.MinValue;

    public Image? Fill { get; init; }

    public Text? Text { get; init; }

    /// <summary>Fill amount at full speed, 0..1.</summary>
    public float MaxFill { get; init; } = 1f;

    /// <summary>The speed that fills the gauge; at most 0 it never fills.</summary>
    public float MaxSpeed { get; init; } = 1f;

    /// <summary>Shown units per unit of speed.</summary>
    public float UnitScale { get; set; } = 1f;

    public void SetSpeed(float speed)
    {
        if (!float.IsFinite(speed))
            speed = 0f;
        if (Text is not null)
            WriteNumber(Extensions.RoundToInt(speed * UnitScale));
        if (Fill is not null)
            Fill.FillAmount = MaxSpeed > 0f ? Math.Clamp(speed / MaxSpeed, 0f, 1f) * Math.Clamp(MaxFill, 0f, 1f) : 0f;
    }

    private void WriteNumber(int value)
    {
        if (_format is null)
        {
            _format = Text!.Value;
            _split = _format.IndexOf(Placeholder, StringComparison.Ordinal);
            if (_split < 0 && _format.Length > 0)
                Log.Warning(Tag, $"The format \"{_format}\" of '{GameObject.Name}' has no {Placeholder}; the number replaces it.");
        }
        if (value == _shown)
            return;
        _shown = value;
        var format = _format.AsSpan();
        if (_split < 0)
            Text!.SetNumber(value);
        else
            Text!.SetNumber(value, format[.._split], format[(_split + Placeholder.Length)..]);
    }
}
