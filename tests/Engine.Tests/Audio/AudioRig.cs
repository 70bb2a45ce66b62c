/*
 * Wires a scene to an audio system over the given output, silent by default, and advances it in
 * fixed frames so that tests control time exactly. The system joins the scene in the constructor,
 * before any source can be made. A test then builds a clip, attaches it with Source and steps with
 * Run.
 */
namespace Tundrel.Engine.Tests.Audio;

/// <summary>A scene with an audio system on a chosen output, and helpers to make sources and clips.</summary>
internal sealed class AudioRig
{
    public const float Frame = 1f / 60f;

    public AudioRig(IAudioOutput? output = null)
    {
        Output = output ?? new SilentAudioOutput();
        System = new AudioSystem(Output, mixer: null);
        Scene.AddSystem(System);
    }

    public Scene Scene { get; } = new();
    public AudioSystem System { get; }
    public IAudioOutput Output { get; }
    public AudioMixer Mixer => System.Mixer;

    public AudioSource Source(AudioClip? clip, string group = AudioMixer.SoundsGroup)
    {
        var source = Scene.CreateGameObject("source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputGroup = Mixer.FindGroup(group);
        return source;
    }

    public void Run(float seconds)
    {
        // Rounds to the nearest whole frame: 0.25 s is 15 frames, and anything under half a frame
        // runs none.
        for (int frames = (int)MathF.Round(seconds / Frame); frames > 0; frames--)
            Scene.Frame(Frame);
    }

    /// <summary>A clip of one value throughout: the mix then shows the gains directly.</summary>
    public static AudioClip Constant(float value, float seconds, int frequency = 44100)
    {
        // The sample count is cut down to a whole number, so 0.5 s at 22050 Hz gives 11025
        // samples.
        var samples = new float[(int)(seconds * frequency)];
        Array.Fill(samples, value);
        return new AudioClip("constant", samples, frequency);
    }

    public static AudioClip Sine(float hertz, float seconds, float amplitude = 0.5f)
    {
        var samples = new float[(int)(seconds * 44100)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hertz * i / 44100f);
        return new AudioClip("sine", samples);
    }
}
