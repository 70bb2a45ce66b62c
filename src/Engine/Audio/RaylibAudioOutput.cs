using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Raylib's audio device fed with one stereo float stream that we mix ourselves, so pitch, volume,
/// pan and the mixer stay in our code. The stream is double-buffered; each frame refills whichever
/// halves the device has played, from the main thread (no audio-thread callbacks into managed code).
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Each half of the stream: 46 ms, so frames up to that long do not starve the device.</summary>
    private const int ChunkFrames = 2048;

    private readonly AudioStream _stream;
    private int _submittedThisFrame;

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    public string Name => "raylib";
    public int SampleRate => AudioClip.DefaultFrequency;
    public int MaxChunkFrames => ChunkFrames;

    /// <summary>Opens the device and the stream; null with the reason when either is unavailable.</summary>
    public static RaylibAudioOutput? TryOpen(out string problem)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                problem = "no audio device is ready";
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            var stream = Raylib.LoadAudioStream((uint)AudioClip.DefaultFrequency, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                problem = "the audio stream could not be opened";
                return null;
            }
            Raylib.PlayAudioStream(stream);
            problem = string.Empty;
            return new RaylibAudioOutput(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = $"the native library could not be loaded ({e.Message})";
            return null;
        }
    }

    public void BeginFrame(float unscaledSeconds) => _submittedThisFrame = 0;

    // At most both halves per frame; IsAudioStreamProcessed is true while either half is free.
    public int NextChunk() => _submittedThisFrame < 2 && Raylib.IsAudioStreamProcessed(_stream) ? ChunkFrames : 0;

    public void Submit(float[] interleaved, int frames)
    {
        fixed (float* data = interleaved)
            Raylib.UpdateAudioStream(_stream, data, frames);
        _submittedThisFrame++;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
