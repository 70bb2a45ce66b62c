namespace Tundrel.Engine;

/// <summary>
/// Where the mixed sound goes: each frame the system asks for chunks until the output wants no more,
/// mixes each chunk (interleaved stereo floats at <see cref="SampleRate"/>) and submits it.
/// </summary>
internal interface IAudioOutput : IDisposable
{
    string Name { get; }
    int SampleRate { get; }
    int MaxChunkFrames { get; }

    /// <summary>A frame of <paramref name="unscaledSeconds"/> real time passed.</summary>
    void BeginFrame(float unscaledSeconds);

    /// <summary>Frames the output wants mixed next, up to <see cref="MaxChunkFrames"/>; 0 when it wants no more this frame.</summary>
    int NextChunk();

    void Submit(float[] interleaved, int frames);
}
