using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Bench;

/// <summary>A headless frame of the demo slope: the scene loop without drawing.</summary>
public sealed class DemoFrameBench : IBenchCase
{
    public string Name => "demo";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        var scene = BenchScenes.Build("slope-demo");
        void Frame() => scene.Frame(1f / 60f);
        yield return new("frame.demo-headless", Measure.MicrosecondsPerOp(options, Frame), "us");
        yield return new("alloc.demo-frame", Measure.BytesPerOp(Frame), "bytes");
    }
}
