namespace Tundrel.Engine;

/// <summary>
/// Plays a clip from its object: flat (spatial blend 0) or positional (1) relative to the
/// <see cref="AudioListener"/>, with full volume up to <see cref="MinDistance"/> and silence from
/// <see cref="MaxDistance"/> on. Routed to <see cref="OutputGroup"/> (the mixer's master when null).
/// It plays in real time at <see cref="Pitch"/> (negative plays backwards), so a one-shot lasts its
/// clip's length / |pitch|. Disabling the component or its object stops it. Needs an
/// <see cref="AudioSystem"/> in the scene.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = -3f;
    public const float MaxPitch = 3f;
    private const string Tag = "Audio";

    private readonly AudioVoice _voice;
    private AudioSystem? _system;
    private bool _reportedNoSystem;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    private bool _fading;
    private bool _fadeStops;
    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeSeconds;
    private float _fadeElapsed;

    public AudioSource() => _voice = new AudioVoice { Owner = this };

    /// <summary>The clip <see cref="Play"/> plays; changing it while playing stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
                return;
            if (_voice.Active)
                StopVoice();
            _voice.Position = 0;
            _clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Checked(value, 0f, 1f, nameof(Volume), _volume);
    }

    /// <summary>Playback speed, <see cref="MinPitch"/>..<see cref="MaxPitch"/>; 1 is the clip's own.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Checked(value, MinPitch, MaxPitch, nameof(Pitch), _pitch);
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Plays whenever the component becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 flat, 1 fully positional; in between blends attenuation and pan.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Checked(value, 0f, 1f, nameof(SpatialBlend), _spatialBlend);
    }

    /// <summary>Metres within which a positional sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Checked(value, 0f, float.MaxValue, nameof(MinDistance), _minDistance);
    }

    /// <summary>Metres from which a positional sound is silent.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Checked(value, 0f, float.MaxValue, nameof(MaxDistance), _maxDistance);
    }

    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Playing and not paused; one-shots do not count.</summary>
    public bool IsPlaying => _voice.Active && !_voice.Paused;

    public bool IsPaused => _voice.Active && _voice.Paused;

    /// <summary>Seconds into the clip (at its own rate); setting it seeks, from 0 to just before the end.</summary>
    public float PlaybackTime
    {
        get => _clip is null ? 0f : (float)(_voice.Position / _clip.Frequency);
        set
        {
            if (_clip is null || !float.IsFinite(value))
                return;
            double position = Math.Clamp(value * (double)_clip.Frequency, 0, Math.Max(0, _clip.SampleCount - 1));
            if (IsPlaying)
            {
                _system?.ReleaseTail(_voice);
                _voice.Begin(_clip, position, rampIn: true);
            }
            else
            {
                // A paused source ramps in when it resumes; a stopped one starts here on Play.
                _voice.Position = position;
            }
        }
    }

    /// <summary>Plays <see cref="Clip"/>: from the start when it was playing or paused, else from <see cref="PlaybackTime"/>.</summary>
    public void Play()
    {
        var clip = _clip;
        if (clip is null)
        {
            Log.Error(Tag, $"{this} was asked to play without a clip.");
            return;
        }
        var system = FindSystem("play");
        if (system is null)
            return;
        double start = AudioVoice.StartPosition(clip, _pitch);
        double position = _voice.Active || _voice.Position == 0 ? start : _voice.Position;
        if (_voice.Active)
            system.ReleaseTail(_voice);
        _voice.Begin(clip, position, rampIn: position != start);
        system.Play(_voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Error(Tag, $"{this} was asked to play a one-shot without a clip.");
            return;
        }
        var system = FindSystem("play a one-shot");
        if (system is null)
            return;
        var voice = system.RentVoice();
        voice.Owner = this;
        voice.OneShot = true;
        voice.VolumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        voice.Begin(clip, AudioVoice.StartPosition(clip, _pitch), rampIn: false);
        system.Play(voice);
    }

    /// <summary>Stops the clip and this source's one-shots; <see cref="PlaybackTime"/> returns to 0.</summary>
    public void Stop()
    {
        CancelFade();
        StopVoice();
        _system?.StopOneShots(this);
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        _system?.ReleaseTail(_voice);
        _voice.Paused = true;
    }

    public void UnPause()
    {
        if (!IsPaused)
            return;
        _voice.Begin(_voice.Clip!, _voice.Position, rampIn: true);
    }

    /// <summary>
    /// Moves <see cref="Volume"/> to <paramref name="target"/> over <paramref name="seconds"/> of real time,
    /// then stops the source when <paramref name="stopAtEnd"/>. A new fade, or <see cref="Stop"/>, replaces it.
    /// </summary>
    public void FadeVolume(float target, float seconds, bool stopAtEnd = false)
    {
        target = Checked(target, 0f, 1f, "fade target", _volume);
        if (!(seconds > 0f))
        {
            CancelFade();
            Volume = target;
            if (stopAtEnd)
                Stop();
            return;
        }
        var system = FindSystem("fade");
        if (system is null)
            return;
        _fading = true;
        _fadeStops = stopAtEnd;
        _fadeFrom = _volume;
        _fadeTo = target;
        _fadeSeconds = seconds;
        _fadeElapsed = 0f;
        system.StartFade(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Advances the fade by real time; false once it is over.</summary>
    internal bool AdvanceFade(float seconds)
    {
        if (!_fading)
            return false;
        _fadeElapsed += seconds;
        float t = Math.Clamp(_fadeElapsed / _fadeSeconds, 0f, 1f);
        _volume = _fadeFrom + (_fadeTo - _fadeFrom) * t;
        if (t < 1f)
            return true;
        _fading = false;
        if (_fadeStops)
            Stop();
        return false;
    }

    internal void OnClipEnded() => _voice.Position = 0;

    private void StopVoice()
    {
        if (!_voice.Active)
        {
            _voice.Position = 0;
            return;
        }
        _system?.ReleaseTail(_voice);
        _voice.Active = false;
        _voice.Paused = false;
        _voice.Position = 0;
    }

    private void CancelFade() => _fading = false;

    private AudioSystem? FindSystem(string action)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning(Tag, $"{this} cannot {action} while it is disabled or its object is inactive.");
            return null;
        }
        _system ??= Scene.GetSystem<AudioSystem>();
        if (_system is null && !_reportedNoSystem)
        {
            _reportedNoSystem = true;
            Log.Error(Tag, $"{this} cannot {action}: the scene has no AudioSystem.");
        }
        return _system;
    }

    private float Checked(float value, float min, float max, string what, float keep)
    {
        if (float.IsNaN(value))
        {
            Log.Error(Tag, $"Ignored a {what} that is not a number on {this}.");
            return keep;
        }
        return Math.Clamp(value, min, max);
    }
}
