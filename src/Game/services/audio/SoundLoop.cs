using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Plays a sound as an endless loop on the audio source of its object, from the frame its clip has been
/// rendered (sounds arrive a few frames after start-up). Volume and pitch are left to whoever drives the
/// source, such as an <see cref="AdaptiveSound"/>.
/// </summary>
public sealed class SoundLoop : Component
{
    private AudioSource? _source;

    public required AudioClipExtended? Sound { get; init; }

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        if (_source is null)
            Log.Error("Audio Manager", $"{this} has no AudioSource on its object; '{Sound?.Name}' stays silent.");
    }

    protected override void Update()
    {
        if (_source is null || _source.Clip is not null || Sound?.AudioClip is not { } clip)
            return;
        _source.Clip = clip;
        _source.Loop = true;
        _source.Play();
        // Nothing left to wait for.
        Enabled = false;
    }
}
