namespace Tundrel.Engine;

/// <summary>
/// The output without a device: it asks for as many frames as real time passed, so sources play,
/// advance and end exactly as they would on a device, and the mix goes nowhere.
/// </summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public const int ChunkFrames = 1024;

    private double _owed;

    public string Name => "silent";
    public int SampleRate => AudioClip.DefaultFrequency;
    public int MaxChunkFrames => ChunkFrames;

    public void BeginFrame(float unscaledSeconds)
    {
        if (unscaledSeconds > 0f)
            _owed += unscaledSeconds * (double)SampleRate;
    }

    public int NextChunk()
    {
        // The small epsilon keeps 1/60 s frames at exactly 735 frames despite float rounding.
        int frames = (int)Math.Min(Math.Floor(_owed + 1e-6), ChunkFrames);
        if (frames <= 0)
            return 0;
        _owed = Math.Max(0, _owed - frames);
        return frames;
    }

    public void Submit(float[] interleaved, int frames) { }

    public void Dispose() { }
}
