namespace Tundrel.Engine;

/// <summary>
/// An effect over the whole mix. Echo: repeats after <see cref="Delay"/> seconds, each
/// <see cref="Feedback"/> times the last and duller by <see cref="Damping"/>. Reverb: a small room whose
/// tail falls by 60 dB over <see cref="Decay"/> seconds. <see cref="Mix"/> is the level of the wet sound.
/// </summary>
public sealed class SoundEffect
{
    public SoundEffectType Type { get; set; } = SoundEffectType.Reverb;
    public float Mix { get; set; } = 0.2f;
    public float Delay { get; set; } = 0.25f;
    public float Feedback { get; set; } = 0.35f;
    public float Damping { get; set; } = 0.3f;
    public float Decay { get; set; } = 1.2f;
}
