using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Drives the looping <see cref="AudioSource"/> on its object from one 0..1 intensity: pitch and volume
/// move across their authored ranges with it (the wind rising with speed).
/// </summary>
public sealed class AdaptiveSound : Component
{
    private AudioSource? _source;

    /// <summary>Authored: the value set when the component is created.</summary>
    public float InitialValue { get; set; }

    /// <summary>Authored: the pitch at value 0 and at value 1.</summary>
    public MinMax PitchRange { get; set; } = new(1f, 1f);

    /// <summary>Authored: the volume at value 0 and at value 1.</summary>
    public MinMax VolumeRange { get; set; } = new(1f, 1f);

    /// <summary>The intensity, 0..1.</summary>
    public float Value { get; private set; }

    public void SetValue(float value)
    {
        if (float.IsNaN(value))
        {
            Log.Error("Adaptive Sound", $"Ignored an intensity that is not a number on {this}.");
            return;
        }
        Value = Math.Clamp(value, 0f, 1f);
        if (_source is null)
            return;
        _source.Pitch = PitchRange.Lerp(Value);
        _source.Volume = VolumeRange.Lerp(Value);
    }

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        SetValue(InitialValue);
    }
}
