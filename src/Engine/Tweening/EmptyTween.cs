namespace Tundrel.Engine;

/// <summary>A tween that moves nothing: delayed calls and sequence callbacks, which live on its callbacks.</summary>
internal sealed class EmptyTween : TweenCore
{
    protected override void Begin() { }
    protected override void Render(double from, double to) { }
    protected override void Clear() { }
}
