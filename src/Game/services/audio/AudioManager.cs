using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The game's audio hub, one in the scene. It holds the mixer groups of the scene's
/// <see cref="AudioSystem"/>, turns the music and sound-effect groups on and off with the user's
/// switches, fades the master volume, plays sound effects through <see cref="Sounds"/> and the music
/// loop through <see cref="Music"/>. Its state is static so every part of the game reaches it.
/// </summary>
public sealed class AudioManager : Component
{
    public const string OBJECT_NAME = "AudioManager";

    private const string Tag = "Audio Manager";

    private static readonly Func<float> s_getMasterVolume = static () => s_masterVolume;
    private static readonly Action<float> s_setMasterVolume = SetMasterVolume;
    private static readonly Action<bool> s_onMusicUpdated = static on => SetGroupSwitch(AudioMixer.MusicVolume, on);
    private static readonly Action<bool> s_onSfxUpdated = static on => SetGroupSwitch(AudioMixer.SoundsVolume, on);

    private static AudioManager? s_instance;
    private static AudioMixer? s_mixer;
    private static AudioMixerGroup? s_musicMixer;
    private static AudioMixerGroup? s_sfxMixer;
    private static float s_masterVolume = 1f;
    private static Tween s_volumeTween;
    private static SoundsProcessor? s_sounds;
    private static MusicProcessor? s_music;

    /// <summary>Authored: the loop the music source starts with, if any.</summary>
    public AudioClipExtended? MusicLoop { get; set; }

    /// <summary>The sound-effect player; none (and a logged error) while the scene has no audio manager.</summary>
    public static SoundsProcessor? Sounds => s_instance is null ? Missing() : s_sounds ??= new SoundsProcessor(s_instance);

    /// <summary>The music player; none (and a logged error) while the scene has no audio manager.</summary>
    public static MusicProcessor? Music => s_instance is null ? MissingMusic() : s_music ??= new MusicProcessor(s_instance);

    /// <summary>The master volume, linear 0..1.</summary>
    public static float MasterVolume => s_masterVolume;

    /// <summary>The group for music sources; the music switch mutes it.</summary>
    public static AudioMixerGroup? MusicGroup => s_musicMixer;

    /// <summary>The group for sound-effect sources (loops included); the sound switch mutes it.</summary>
    public static AudioMixerGroup? SfxGroup => s_sfxMixer;

    /// <summary>Adds the manager on its own object; it starts <paramref name="musicLoop"/> before its first frame.</summary>
    public static AudioManager Create(Scene scene, AudioClipExtended? musicLoop)
    {
        var manager = new AudioManager { MusicLoop = musicLoop };
        return scene.CreateGameObject(OBJECT_NAME).AddComponent(manager);
    }

    /// <summary>Makes the sources a sound effect's clip can need (see <see cref="SoundsProcessor.Prepare"/>); nothing while the scene has no manager.</summary>
    internal static void PrepareSound(AudioClip clip)
    {
        if (s_instance is not null)
            Sounds!.Prepare(clip);
    }

    /// <summary>Stops every sound effect.</summary>
    public static void StopAll() => s_sounds?.Stop();

    /// <summary>
    /// Sets the master volume (linear 0..1) at once when <paramref name="duration"/> is 0 or less, else
    /// tweens it there over that many seconds of game time; a new call replaces a running fade.
    /// </summary>
    public static void SetGlobalVolume(float value, float duration, Ease ease)
    {
        s_volumeTween.Kill();
        if (!float.IsFinite(value))
        {
            Log.Error(Tag, $"Ignored a master volume of {value}.");
            return;
        }
        if (!(duration > 0f))
        {
            SetMasterVolume(value);
            return;
        }
        var tweens = s_instance?.Scene.GetSystem<TweenRunner>();
        if (tweens is null)
        {
            Log.Error(Tag, "No TweenRunner in the scene to fade the master volume; set it at once.");
            SetMasterVolume(value);
            return;
        }
        s_volumeTween = tweens.To(s_getMasterVolume, s_setMasterVolume, value, duration).SetEase(ease);
    }

    /// <summary>Forgets the manager, its processors, the mixer and the master volume, for tests.</summary>
    internal static void Reset()
    {
        Settings.OnMusicUpdated -= s_onMusicUpdated;
        Settings.OnSFXUpdated -= s_onSfxUpdated;
        s_instance = null;
        s_mixer = null;
        s_musicMixer = s_sfxMixer = null;
        s_masterVolume = 1f;
        s_volumeTween = default;
        s_sounds = null;
        s_music = null;
    }

    protected override void Awake()
    {
        if (s_instance is { } other && !other.GameObject.Destroyed && other.Scene == Scene)
        {
            Log.Error(Tag, $"The scene already has an audio manager on '{other.GameObject.Name}'; {this} stays disabled.");
            Enabled = false;
            return;
        }
        // A manager of a newer scene takes over from one left in an older scene.
        Reset();
        s_instance = this;
        var system = Scene.GetSystem<AudioSystem>();
        if (system is null)
            Log.Error(Tag, "The scene has no AudioSystem; nothing will be heard.");
        s_mixer = system?.Mixer;
        s_musicMixer = s_mixer?.FindGroup(AudioMixer.MusicGroup);
        s_sfxMixer = s_mixer?.FindGroup(AudioMixer.SoundsGroup);
        Settings.OnMusicUpdated += s_onMusicUpdated;
        Settings.OnSFXUpdated += s_onSfxUpdated;
    }

    protected override void Start()
    {
        SetGroupSwitch(AudioMixer.MusicVolume, Settings.Music);
        SetGroupSwitch(AudioMixer.SoundsVolume, Settings.SFX);
        SetMasterVolume(s_masterVolume);
        if (MusicLoop is not null)
            Music?.Play(MusicLoop);
    }

    protected override void Update()
    {
        s_sounds?.Update();
        s_music?.Update();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
            Reset();
    }

    private static void SetMasterVolume(float value)
    {
        s_masterVolume = value;
        s_mixer?.SetFloat(AudioMixer.MasterVolume, 20f * MathF.Log10(Math.Clamp(value, 0.0001f, 1f)));
    }

    private static void SetGroupSwitch(string parameter, bool on) => s_mixer?.SetFloat(parameter, on ? 0f : Decibels.Silence);

    private static SoundsProcessor? Missing()
    {
        Log.Error(Tag, "No audio manager in the scene: sound effects cannot play.");
        return null;
    }

    private static MusicProcessor? MissingMusic()
    {
        Log.Error(Tag, "No audio manager in the scene: music cannot play.");
        return null;
    }
}
