namespace Tundrel.Engine;

/// <summary>Handle to one tween made by a <see cref="TweenRunner"/>; <c>default</c> is an inactive handle.</summary>
public readonly struct Tween : ITweenHandle
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    TweenCore? ITweenHandle.Live => _core is not null && _core.Version == _version ? _core : null;

    /// <summary>Makes the end value an offset from the start value (a rotation on top of the start rotation). From/to tweens only.</summary>
    public Tween SetRelative(bool relative = true)
    {
        ((ITweenHandle)this).Live?.SetRelative(relative);
        return this;
    }
}
