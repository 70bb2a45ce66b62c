namespace Tundrel.Engine;

/// <summary>
/// A bus of the <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and by the
/// volumes of all its parents; muting any group on the chain silences them.
/// </summary>
public sealed class AudioMixerGroup
{
    public const float MaxDecibels = 20f;
    private const string Tag = "Audio";

    private float _volumeDecibels;
    private float _gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    public bool Mute { get; set; }

    /// <summary>Volume in decibels, -80 (silence) to +20; other values are clamped, non-numbers ignored.</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error(Tag, $"Ignored a volume that is not a number for mixer group '{Name}'.");
                return;
            }
            _volumeDecibels = Math.Clamp(value, Decibels.Silence, MaxDecibels);
            _gain = Decibels.ToLinear(_volumeDecibels);
        }
    }

    /// <summary>This group's own linear gain, ignoring mute and parents.</summary>
    public float Gain => _gain;

    /// <summary>The linear gain a source routed here gets: the product along the parent chain, 0 if any is muted.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute)
                    return 0f;
                gain *= g._gain;
            }
            return gain;
        }
    }

    public override string ToString() => Name;
}
