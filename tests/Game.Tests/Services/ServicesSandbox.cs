using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;

namespace Tundrel.Game.Tests.Services;

/// <summary>
/// The game's services started as the scene catalogue starts them, on a throwaway data folder: a silent
/// audio system, <see cref="Settings.Init"/>, the audio manager, then <see cref="Settings.LateInit"/>.
/// The platform is a recording vibration device and a frame-rate target with a chosen refresh rate.
/// <see cref="Restart"/> is a new run of the game on the same folder.
/// </summary>
public sealed class ServicesSandbox : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly StorageSandbox _storage = new();

    public ServicesSandbox(float refreshRate = 60f, bool supportsPresets = true, bool supportsConstant = true, Action? beforeInit = null)
    {
        FrameRate = new RecordingFrameRate(refreshRate);
        Vibration = new RecordingVibrationDevice { SupportsPresets = supportsPresets, SupportsConstant = supportsConstant };
        Start(beforeInit);
    }

    public Scene Scene => _storage.Scene;
    public string DataFolder => _storage.Root;
    public RecordingFrameRate FrameRate { get; }
    public RecordingVibrationDevice Vibration { get; }
    public AudioSystem Audio { get; private set; } = null!;
    public AudioManager Manager { get; private set; } = null!;
    public Time Time => Scene.Time;

    public float MixerDecibels(string parameter)
    {
        Assert.True(Audio.Mixer.GetFloat(parameter, out float db));
        return db;
    }

    /// <summary>A new run of the game on the same data folder: every static is forgotten.</summary>
    public void Restart(Action? beforeInit = null)
    {
        _storage.Restart();
        Start(beforeInit);
    }

    public void Run(double seconds, float frame = Frame)
    {
        for (int frames = (int)Math.Round(seconds / frame); frames > 0; frames--)
            Scene.Frame(frame);
    }

    public void Dispose() => _storage.Dispose();

    /// <summary>A mono clip of <paramref name="seconds"/> at 44.1 kHz, a quiet constant so the mix is trivial.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, Enumerable.Repeat(0.1f, (int)(seconds * 44100)).ToArray());

    private void Start(Action? beforeInit)
    {
        PlatformServices.FrameRate = FrameRate;
        PlatformServices.Vibration = Vibration;
        Audio = new AudioSystem();
        Scene.AddSystem(Audio);
        beforeInit?.Invoke();
        Settings.Init(Scene);
        Manager = AudioManager.Create(Scene, musicLoop: null);
        Settings.LateInit();
        // The manager applies the switches before its first frame.
        Scene.Frame(0f);
    }
}
