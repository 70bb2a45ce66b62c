namespace Tundrel.Engine;

/// <summary>A glide of a pitch or a filter cutoff by <see cref="Semitones"/> over <see cref="Time"/> seconds, then held.</summary>
public sealed class SoundSweep
{
    public float Semitones { get; set; }
    public float Time { get; set; } = 0.1f;
    public SweepCurve Curve { get; set; } = SweepCurve.Out;
}
