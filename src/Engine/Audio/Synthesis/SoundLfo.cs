namespace Tundrel.Engine;

/// <summary>
/// A slow modulator: <see cref="Rate"/> cycles (or random values) a second. Its <see cref="Depth"/> is in
/// semitones for vibrato and filter cutoffs, and 0..1 of the level for tremolo. Two modulators with the
/// same shape, rate and non-zero <see cref="Seed"/> move together, so a gust can open a filter and raise
/// the level at once. On a layer that sounds throughout a loop the rate is rounded to whole cycles per loop.
/// </summary>
public sealed class SoundLfo
{
    public LfoShape Shape { get; set; } = LfoShape.Sine;
    public float Rate { get; set; } = 5f;
    public float Depth { get; set; }

    /// <summary>Start of the cycle, 0..1.</summary>
    public float Phase { get; set; }

    /// <summary>Random shape only: 0 draws from the layer, any other value from the recipe's seed and this one.</summary>
    public int Seed { get; set; }
}
