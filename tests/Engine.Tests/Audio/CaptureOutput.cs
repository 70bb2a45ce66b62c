/*
 * Collects the mixed stereo signal so tests can examine actual sample values. BeginFrame turns
 * elapsed time into owed frames, repeated NextChunk calls hand them out until it returns 0, and
 * Submit splits each interleaved buffer into the two channels. Clear drops the samples but keeps
 * the owed time.
 */
namespace Tundrel.Engine.Tests.Audio;

/// <summary>An output that keeps what was mixed, paced like the silent one (real time in, frames out).</summary>
internal sealed class CaptureOutput(int chunkFrames = 512) : IAudioOutput
{
    private readonly List<float> _left = [];
    private readonly List<float> _right = [];
    /// <summary>
    /// Carries fractions between calls, so no time is lost. A 1/60 s step owes about 735 frames,
    /// handed out as 512 and then 223.
    /// </summary>
    private double _owed;

    public IReadOnlyList<float> Left => _left;
    public IReadOnlyList<float> Right => _right;
    public string Name => "capture";
    public int SampleRate => 44100;
    public int MaxChunkFrames => chunkFrames;

    public void BeginFrame(float unscaledSeconds) => _owed += unscaledSeconds * (double)SampleRate;

    public int NextChunk()
    {
        // The small addition lets a debt that rounding left just under a whole number count as
        // that number.
        int frames = (int)Math.Min(Math.Floor(_owed + 1e-6), chunkFrames);
        _owed -= frames;
        return frames;
    }

    public void Submit(float[] interleaved, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _left.Add(interleaved[2 * i]);
            _right.Add(interleaved[2 * i + 1]);
        }
    }

    public void Dispose() { }

    public void Clear()
    {
        _left.Clear();
        _right.Clear();
    }

    /// <summary>The largest jump between neighbouring samples of either channel.</summary>
    public float LargestStep()
    {
        float largest = 0f;
        for (int i = 1; i < _left.Count; i++)
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(_left[i] - _left[i - 1]), MathF.Abs(_right[i] - _right[i - 1])));
        return largest;
    }
}
