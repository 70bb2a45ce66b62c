using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// An authored sound, the unit every part of the game plays: interchangeable clip variants with a
/// volume, a pitch and a delay, each fixed or drawn from a range on every play, and the switch that
/// mutes it. In content the variants are recipe paths ("Sounds/coin") that <see cref="SoundAssets"/>
/// renders; until a variant has arrived it plays nothing.
/// </summary>
public sealed class AudioClipExtended
{
    private const string Tag = "Audio Manager";

    [JsonInclude, JsonPropertyName("clips")]
    private string[] m_clips = [];

    [JsonInclude, JsonPropertyName("type")]
    private AudioType m_type = AudioType.SFX;

    [JsonInclude, JsonPropertyName("applyTimeScale")]
    private bool m_applyTimeScale = true;

    [JsonInclude, JsonPropertyName("randomizePitch")]
    private bool m_randomizePitch;

    [JsonInclude, JsonPropertyName("randomizedPitch")]
    private MinMax m_randomizedPitch = new(1f, 1f);

    [JsonInclude, JsonPropertyName("pitch")]
    private float m_pitch = 1f;

    [JsonInclude, JsonPropertyName("randomizeDelay")]
    private bool m_randomizeDelay;

    [JsonInclude, JsonPropertyName("delay")]
    private float m_delay;

    [JsonInclude, JsonPropertyName("randomizedDelay")]
    private MinMax m_randomizedDelay;

    [JsonInclude, JsonPropertyName("volume")]
    private float m_volume = 1f;

    private AudioClip?[] _variants = [];

    /// <summary>For loading from authored content.</summary>
    public AudioClipExtended()
    {
    }

    /// <summary>A sound made in code from clips at hand; a range given for pitch or delay is drawn from on every play.</summary>
    public AudioClipExtended(string name, AudioClip?[] clips, AudioType type = AudioType.SFX, float volume = 1f,
        float pitch = 1f, MinMax? randomizedPitch = null, float delay = 0f, MinMax? randomizedDelay = null, bool applyTimeScale = true)
    {
        Name = name;
        _variants = clips;
        m_type = type;
        m_volume = volume;
        m_pitch = pitch;
        m_randomizePitch = randomizedPitch.HasValue;
        m_randomizedPitch = randomizedPitch ?? new MinMax(pitch, pitch);
        m_delay = delay;
        m_randomizeDelay = randomizedDelay.HasValue;
        m_randomizedDelay = randomizedDelay ?? new MinMax(delay, delay);
        m_applyTimeScale = applyTimeScale;
    }

    /// <summary>The asset's name: its key in the sounds catalogue.</summary>
    [JsonIgnore]
    public string Name { get; internal set; } = string.Empty;

    [JsonIgnore]
    public AudioType Type => m_type;

    /// <summary>One variant: none when there are none, the only one, or a random one.</summary>
    [JsonIgnore]
    public AudioClip? AudioClip => _variants.Random(-1);

    /// <summary>Drawn from the range when randomised, else the fixed pitch.</summary>
    [JsonIgnore]
    public float Pitch => m_randomizePitch ? m_randomizedPitch.Random() : m_pitch;

    /// <summary>Seconds, drawn from the range when randomised, else the fixed delay.</summary>
    [JsonIgnore]
    public float Delay => m_randomizeDelay ? m_randomizedDelay.Random() : m_delay;

    [JsonIgnore]
    public float Volume => m_volume;

    /// <summary>Follows the game's time scale in pitch and in its delay and de-duplication.</summary>
    [JsonIgnore]
    public bool ApplyTimeScale => m_applyTimeScale;

    /// <summary>The recipe paths of the variants, as authored.</summary>
    internal IReadOnlyList<string> ClipPaths => m_clips;

    /// <summary>Whether the user's switch for this sound's kind is off.</summary>
    public bool IsMuted() => m_type == AudioType.Music ? !Settings.Music : !Settings.SFX;

    /// <summary>Plays a sound effect on a pooled source; none when muted, not ready, a duplicate or delayed.</summary>
    public AudioSource? Play(float pitch)
    {
        if (IsMuted())
            return null;
        if (m_type == AudioType.Music)
        {
            Log.Error(Tag, $"'{Name}' is music; music plays through AudioManager.Music, not as a sound effect.");
            return null;
        }
        return AudioManager.Sounds?.Play(AudioClip, pitch, m_applyTimeScale, Delay, m_volume);
    }

    /// <summary>Makes room for the rendered variants once the authored paths are known.</summary>
    internal void PrepareVariants()
    {
        m_clips ??= [];
        _variants = new AudioClip?[m_clips.Length];
    }

    internal void SetVariant(int index, AudioClip clip) => _variants[index] = clip;
}
