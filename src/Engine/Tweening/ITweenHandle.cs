namespace Tundrel.Engine;

/// <summary>
/// A handle to a running tween or sequence. Handles are small values that go stale when their
/// tween dies: a stale handle is inactive and every call on it does nothing, even after the
/// runner reused the tween object. The shared settings and controls are in <see cref="TweenExtensions"/>.
/// </summary>
public interface ITweenHandle
{
    /// <summary>The tween, while the handle is current.</summary>
    internal TweenCore? Live { get; }
}
