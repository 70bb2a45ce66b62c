using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Plays the scene's <see cref="AudioSource"/>s through an output: Raylib's device, or the silent
/// output when there is none, which advances sources in real time just the same. Sources play in
/// real (unscaled) time; whoever wants a sound to follow the time scale sets its pitch. The mix runs
/// in <see cref="LateUpdate"/>, after cameras and listeners moved; fades advance in <see cref="Update"/>.
/// Steady playing allocates nothing: voices come from a pool and the mix buffer is made once.
/// Create it with <see cref="Create"/> and add it with <c>scene.AddSystem</c> before sources play.
/// </summary>
public sealed class AudioSystem : ISceneSystem, IDisposable
{
    private const string Tag = "Audio";
    private const int InitialVoices = 64;
    private const int SpareVoices = 32;

    private readonly IAudioOutput _output;
    private readonly float[] _mix;
    private readonly List<AudioVoice> _voices = new(InitialVoices);
    private readonly Stack<AudioVoice> _spare = new(InitialVoices);
    private readonly List<AudioSource> _fading = new(16);
    private readonly List<AudioListener> _listeners = new(2);
    private float _pendingSeconds;
    private bool _disposed;

    /// <summary>A system on the silent output.</summary>
    public AudioSystem(AudioMixer? mixer = null)
        : this(new SilentAudioOutput(), mixer)
    {
    }

    internal AudioSystem(IAudioOutput output, AudioMixer? mixer)
    {
        _output = output;
        _mix = new float[output.MaxChunkFrames * 2];
        Mixer = mixer ?? AudioMixer.CreateDefault();
        for (int i = 0; i < SpareVoices; i++)
            _spare.Push(new AudioVoice());
    }

    public AudioMixer Mixer { get; }

    /// <summary>"raylib" or "silent".</summary>
    public string Backend => _output.Name;

    public int OutputSampleRate => _output.SampleRate;

    /// <summary>The listener 3D sounds are heard from: the last one enabled. Without one, the world origin facing +Z.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Voices sounding now: sources' playbacks, one-shots and the short tails of cut sounds.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _voices.Count; i++)
                if (_voices[i].Active && !_voices[i].Paused)
                    count++;
            return count;
        }
    }

    /// <summary>
    /// The device's system when <paramref name="tryDevice"/> and a device is ready, else the silent one;
    /// logs which. Never throws for a missing device or library.
    /// </summary>
    public static AudioSystem Create(bool tryDevice, AudioMixer? mixer = null)
    {
        if (!tryDevice)
        {
            Log.Info(Tag, "Using the silent audio backend.");
            return new AudioSystem(mixer);
        }
        var device = RaylibAudioOutput.TryOpen(out string problem);
        if (device is null)
        {
            Log.Info(Tag, $"Using the silent audio backend: {problem}.");
            return new AudioSystem(mixer);
        }
        Log.Info(Tag, $"Playing through Raylib's audio device at {device.SampleRate} Hz.");
        return new AudioSystem(device, mixer);
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        _pendingSeconds += unscaledDeltaTime;
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            if (!_fading[i].AdvanceFade(unscaledDeltaTime))
            {
                _fading[i] = _fading[^1];
                _fading.RemoveAt(_fading.Count - 1);
            }
        }
    }

    public void LateUpdate()
    {
        Mix(_pendingSeconds);
        _pendingSeconds = 0f;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _output.Dispose();
    }

    /// <summary>Mixes what the output wants after <paramref name="unscaledSeconds"/> of real time.</summary>
    internal void Mix(float unscaledSeconds)
    {
        if (_disposed)
            return;
        _output.BeginFrame(unscaledSeconds);
        int frames;
        while ((frames = _output.NextChunk()) > 0)
        {
            var buffer = _mix.AsSpan(0, frames * 2);
            buffer.Clear();
            MixVoices(buffer, frames);
            for (int i = 0; i < buffer.Length; i++)
                buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
            _output.Submit(_mix, frames);
        }
        Compact();
    }

    internal void Play(AudioVoice voice)
    {
        if (voice.Listed)
            return;
        voice.Listed = true;
        _voices.Add(voice);
    }

    internal AudioVoice RentVoice() => _spare.Count > 0 ? _spare.Pop() : new AudioVoice();

    /// <summary>Lets what <paramref name="voice"/> was playing fade out briefly, so cutting it does not click.</summary>
    internal void ReleaseTail(AudioVoice voice)
    {
        if (!voice.IsAudible)
            return;
        var tail = RentVoice();
        tail.BecomeTailOf(voice);
        Play(tail);
    }

    internal void StopOneShots(AudioSource owner)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.OneShot && v.Active && v.Owner == owner)
            {
                ReleaseTail(v);
                v.Active = false;
            }
        }
    }

    internal void StartFade(AudioSource source)
    {
        if (!_fading.Contains(source))
            _fading.Add(source);
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void MixVoices(Span<float> buffer, int frames)
    {
        Vector3 listenerPosition = Vector3.Zero, listenerRight = Vector3.UnitX;
        var listener = Listener;
        if (listener is not null)
        {
            listenerPosition = listener.Transform.Position;
            listenerRight = listener.Transform.Right;
        }

        double outputRate = _output.SampleRate;
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (!voice.Active || voice.Paused)
                continue;
            float left = 0f, right = 0f;
            var source = voice.Owner;
            if (source is not null)
            {
                voice.Step = source.Pitch * voice.Clip!.Frequency / outputRate;
                voice.Loop = !voice.OneShot && source.Loop;
                TargetGains(source, voice.VolumeScale, listenerPosition, listenerRight, out left, out right);
            }
            if (!voice.Mix(buffer, frames, left, right))
                Finish(voice);
        }
    }

    private void TargetGains(AudioSource source, float scale, Vector3 listenerPosition, Vector3 listenerRight, out float left, out float right)
    {
        var group = source.OutputGroup is { } g && g.Mixer == Mixer ? g : Mixer.Master;
        float gain = source.Mute ? 0f : source.Volume * scale * group.EffectiveGain;
        float pan = 0f;
        float blend = source.SpatialBlend;
        if (blend > 0f && gain > 0f)
        {
            var offset = source.Transform.Position - listenerPosition;
            float distance = offset.Length();
            float attenuation = AudioSpatial.Attenuation(distance, source.MinDistance, source.MaxDistance);
            gain *= 1f + (attenuation - 1f) * blend;
            if (distance > 1e-4f)
                pan = Vector3.Dot(offset, listenerRight) / distance * blend * AudioSpatial.PanAmount;
        }
        AudioSpatial.Split(gain, pan, out left, out right);
    }

    private static void Finish(AudioVoice voice)
    {
        voice.Active = false;
        if (voice.Owner is { } owner && !voice.OneShot)
            owner.OnClipEnded();
    }

    /// <summary>Drops voices that stopped; pooled ones (one-shots and tails) go back to the pool.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Active)
            {
                _voices[kept++] = v;
                continue;
            }
            v.Listed = false;
            if (v.OneShot || v.Releasing)
            {
                v.Owner = null;
                v.Clip = null;
                v.OneShot = false;
                v.Releasing = false;
                _spare.Push(v);
            }
        }
        _voices.RemoveRange(kept, _voices.Count - kept);
    }
}
