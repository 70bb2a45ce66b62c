namespace Tundrel.Engine;

/// <summary>
/// How to synthesise a sound (content "Sounds/*.json"): layers that start at given times, tracks of
/// notes at <see cref="Tempo"/>, and effects over the mix, rendered to <see cref="Length"/> seconds and
/// normalised to a <see cref="Peak"/> level. A <see cref="Loop"/> recipe repeats every
/// <see cref="Length"/> seconds without a seam: sounds that ring past the end ring on into the start,
/// and steady layers are made periodic. See <see cref="SoundSynthesizer"/>.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>44100 or 22050 for most sounds; 8000..96000 is accepted.</summary>
    public int SampleRate { get; set; } = AudioClip.DefaultFrequency;

    public float Length { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>dBFS of the loudest sample; never above -1.</summary>
    public float Peak { get; set; } = -3f;

    public int Seed { get; set; } = 1;

    /// <summary>Beats a minute for track notes.</summary>
    public float Tempo { get; set; } = 120f;

    public List<SoundLayer> Layers { get; set; } = [];
    public List<SoundTrack> Tracks { get; set; } = [];
    public List<SoundEffect> Effects { get; set; } = [];
}
