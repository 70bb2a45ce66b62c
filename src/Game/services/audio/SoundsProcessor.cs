using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Plays sound effects on pooled one-shot sources under the audio manager's "sfx_processor" object,
/// one pool per clip name. A clip asked for again within <see cref="DuplicateWindow"/> seconds plays
/// once. Time-scaled sounds are stretched in pitch with the game's time scale. A source goes back to
/// its pool <see cref="ReturnMargin"/> seconds after its sound has ended. A clip's first
/// <see cref="PreparedCopies"/> sources can be made when it arrives (<see cref="Prepare"/>), so play makes
/// none unless more copies than that overlap.
/// </summary>
public sealed class SoundsProcessor
{
    public const string POOL_NAME = "sfx_processor";

    /// <summary>Seconds within which a second request of one clip is dropped.</summary>
    public const double DuplicateWindow = 0.025;

    /// <summary>Seconds a source stays out of its pool after its sound ends.</summary>
    public const float ReturnMargin = 0.25f;

    /// <summary>Sources made for a clip when it arrives: more copies than a ragdoll's tumble (about five) or a reward throw (about twelve) overlap.</summary>
    public const int PreparedCopies = 16;

    // A source at pitch 0 never ends; below this the wait is taken as if at this pitch.
    private const float SlowestPitch = 0.01f;

    private readonly AudioManager _manager;
    private readonly Transform _poolParent;
    private readonly List<PlayingSound> _actualSources = new(32);
    private readonly Dictionary<string, Stack<AudioSource>> _pool = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioClip, double> _timePlayed = new(64);
    private readonly List<DelayedSound> _delayed = new(8);

    internal SoundsProcessor(AudioManager manager)
    {
        _manager = manager;
        _poolParent = manager.Scene.CreateGameObject(POOL_NAME, manager.Transform).Transform;
    }

    /// <summary>Sources playing now (or within their return margin).</summary>
    public int PlayingCount => _actualSources.Count;

    /// <summary>Sources waiting in the pools.</summary>
    public int IdleCount
    {
        get
        {
            int count = 0;
            foreach (var stack in _pool.Values)
                count += stack.Count;
            return count;
        }
    }

    /// <summary>The multiplier of a time-scaled sound's pitch: the time scale up to 1, half of the excess above it.</summary>
    public static float TimeScalePitch(float timeScale) => timeScale <= 1f ? timeScale : 1f + (timeScale - 1f) / 2f;

    public AudioSource? Play(AudioClip? clip, bool applyTimeScale, float delay) => Play(clip, 1f, applyTimeScale, delay, 1f);

    /// <summary>
    /// Plays <paramref name="clip"/> on a pooled source and returns it; none for no clip, a duplicate, or
    /// a delay (the sound then starts after <paramref name="delay"/> seconds of game time, flat).
    /// </summary>
    public AudioSource? Play(AudioClip? clip, float pitch, bool applyTimeScale, float delay, float volume)
    {
        if (clip is null)
            return null;
        var time = _manager.Time;
        if (delay > 0f)
        {
            _delayed.Add(new DelayedSound(clip, pitch, applyTimeScale, volume, time.GameTime + delay));
            return null;
        }

        double now = applyTimeScale ? time.GameTime : time.UnscaledTime;
        if (_timePlayed.TryGetValue(clip, out double last) && Math.Abs(now - last) <= DuplicateWindow)
            return null;
        _timePlayed[clip] = now;

        var source = Take(clip);
        source.Clip = clip;
        source.Pitch = applyTimeScale ? pitch * TimeScalePitch(time.TimeScale) : pitch;
        source.Volume = volume;
        source.Play();
        // Sources play in real time at their pitch, so a slowed sound lasts longer than its clip.
        double lasts = clip.Length / Math.Max(MathF.Abs(source.Pitch), SlowestPitch);
        _actualSources.Add(new PlayingSound(source, time.UnscaledTime + lasts + ReturnMargin));
        return source;
    }

    /// <summary>Makes the idle sources for <see cref="PreparedCopies"/> overlapping copies of <paramref name="clip"/>, so playing it makes none in play.</summary>
    public void Prepare(AudioClip clip)
    {
        var idle = Idle(clip.Name);
        int copies = Copies(clip.Name);
        while (idle.Count + copies < PreparedCopies)
            idle.Push(MakeSource(clip.Name));
    }

    /// <summary>Stops a playing source and returns it to its pool; its pending return is dropped with it.</summary>
    public void Pool(AudioSource? source)
    {
        if (source is null)
            return;
        for (int i = 0; i < _actualSources.Count; i++)
        {
            if (_actualSources[i].Source == source)
            {
                PoolAt(i);
                return;
            }
        }
    }

    /// <summary>Pools every playing source.</summary>
    public void Stop()
    {
        for (int i = _actualSources.Count - 1; i >= 0; i--)
            PoolAt(i);
    }

    /// <summary>Starts the delayed sounds that are due and pools the sources whose sound is over.</summary>
    internal void Update()
    {
        var time = _manager.Time;
        for (int i = 0; i < _delayed.Count;)
        {
            var delayed = _delayed[i];
            if (delayed.Due > time.GameTime)
            {
                i++;
                continue;
            }
            _delayed.RemoveAt(i);
            Play(delayed.Clip, delayed.Pitch, delayed.ApplyTimeScale, 0f, delayed.Volume);
        }

        double now = time.UnscaledTime;
        for (int i = _actualSources.Count - 1; i >= 0; i--)
        {
            if (_actualSources[i].ReturnAt <= now)
                PoolAt(i);
        }
    }

    private void PoolAt(int index)
    {
        var source = _actualSources[index].Source;
        _actualSources[index] = _actualSources[^1];
        _actualSources.RemoveAt(_actualSources.Count - 1);
        // Idle sources stay enabled: they cost nothing while stopped, and toggling a component is not free.
        source.Stop();
        source.SpatialBlend = 0f;
        Idle(source.GameObject.Name).Push(source);
    }

    private AudioSource Take(AudioClip clip) =>
        _pool.TryGetValue(clip.Name, out var idle) && idle.Count > 0 ? idle.Pop() : MakeSource(clip.Name);

    /// <summary>How many copies of the clip named <paramref name="name"/> are out.</summary>
    private int Copies(string name)
    {
        int copies = 0;
        for (int i = 0; i < _actualSources.Count; i++)
            if (_actualSources[i].Source.GameObject.Name == name)
                copies++;
        return copies;
    }

    private Stack<AudioSource> Idle(string name)
    {
        if (!_pool.TryGetValue(name, out var idle))
        {
            // Room for every copy of one sound, so pooling them back allocates nothing.
            idle = new Stack<AudioSource>(PreparedCopies);
            _pool[name] = idle;
        }
        return idle;
    }

    private AudioSource MakeSource(string name)
    {
        var go = _manager.Scene.CreateGameObject(name, _poolParent);
        return go.AddComponent(new AudioSource { OutputGroup = AudioManager.SfxGroup, Loop = false, PlayOnAwake = false });
    }

    private readonly record struct PlayingSound(AudioSource Source, double ReturnAt);

    private readonly record struct DelayedSound(AudioClip Clip, float Pitch, bool ApplyTimeScale, float Volume, double Due);
}
