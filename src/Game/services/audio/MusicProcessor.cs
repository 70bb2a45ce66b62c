using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The one looping music source, "music_processor" under the audio manager, routed to the music group
/// (which the music switch mutes). Music asked for before its clip has been rendered starts when it arrives.
/// </summary>
public sealed class MusicProcessor
{
    public const string SOURCE_NAME = "music_processor";

    private readonly AudioSource _source;
    private AudioClipExtended? _waiting;

    internal MusicProcessor(AudioManager manager)
    {
        var go = manager.Scene.CreateGameObject(SOURCE_NAME, manager.Transform);
        _source = go.AddComponent(new AudioSource { OutputGroup = AudioManager.MusicGroup, Loop = true, PlayOnAwake = false });
    }

    public AudioSource Source => _source;

    /// <summary>The music playing or waiting for its clip.</summary>
    public AudioClipExtended? Current { get; private set; }

    /// <summary>Loops <paramref name="music"/> from its start; nothing for a missing asset.</summary>
    public void Play(AudioClipExtended? music)
    {
        if (music is null)
            return;
        Current = music;
        _waiting = music;
        Update();
    }

    public void Stop()
    {
        Current = null;
        _waiting = null;
        _source.Stop();
    }

    internal void Update()
    {
        if (_waiting?.AudioClip is not { } clip)
            return;
        _source.Clip = clip;
        _source.Volume = _waiting.Volume;
        _source.Play();
        Log.Info("Audio Manager", $"Playing the music '{_waiting.Name}'{(Settings.Music ? "" : " (muted: music is switched off)")}.");
        _waiting = null;
    }
}
