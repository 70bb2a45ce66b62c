using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Shows the scene's frame count on a text overlay.</summary>
internal sealed class FrameCounterLabel : Component
{
    public TextOverlay? Label { get; set; }

    protected override void Update() => Label?.SetNumber("frame ", Time.FrameCount);
}
