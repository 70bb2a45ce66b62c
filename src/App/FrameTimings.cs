using System.Diagnostics;

namespace Tundrel.App;

/// <summary>
/// Where a windowed frame's time goes once the game has settled: the scene's update, issuing the draw, and
/// presenting (the swap, which waits for the rasterizer). The first frames load the level, compile
/// shaders and warm the JIT, so they are left out of the steady frame rate.
/// </summary>
internal sealed class FrameTimings
{
    private const int WarmUpFrames = 120;

    private int _seen;
    private long _frames;
    private long _update, _draw, _present, _first, _last;

    public void Add(long start, long updated, long drawn, long presented)
    {
        if (++_seen <= WarmUpFrames)
            return;
        if (_frames == 0)
            _first = start;
        _last = presented;
        _frames++;
        _update += updated - start;
        _draw += drawn - updated;
        _present += presented - drawn;
    }

    /// <summary>Adds the steady figures to a report, when enough frames ran past the warm-up.</summary>
    public void Report(IDictionary<string, object?> fields)
    {
        if (_frames < 2)
            return;
        double seconds = (double)(_last - _first) / Stopwatch.Frequency;
        fields["steadyFps"] = Math.Round(_frames / seconds, 1);
        fields["updateMs"] = Milliseconds(_update);
        fields["drawMs"] = Milliseconds(_draw);
        fields["presentMs"] = Milliseconds(_present);
    }

    private double Milliseconds(long ticks) => Math.Round(ticks * 1000.0 / Stopwatch.Frequency / _frames, 3);
}
