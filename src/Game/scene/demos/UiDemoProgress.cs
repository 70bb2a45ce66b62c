using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Runs the UI demo's progress bar and timer ring up and down in real time, writing the percentage each frame.</summary>
internal sealed class UiDemoProgress : Component
{
    public required RectTransform Fill { get; init; }

    public required Text Percent { get; init; }

    public required Image Ring { get; init; }

    protected override void Update()
    {
        float t = (float)Time.UnscaledTime;
        float value = 0.62f + 0.3f * MathF.Sin(t * 0.7f);
        Fill.AnchorMax = new Vector2(value, 1f);
        Percent.SetNumber((long)MathF.Floor(value * 100f), suffix: "%");
        Ring.FillAmount = (0.55f + t * 0.05f) % 1f;
    }
}
