using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>The snow spray behind the sled, switched by the surface under it.</summary>
public sealed class SnowParticlesController : Component
{
    private bool _emitting;
    private bool _active = true;

    public bool IsEmitting => _emitting && _active;

    /// <summary>Whether the surface asks for spray; an unchanged request does nothing.</summary>
    public void SetEmit(bool value)
    {
        if (_emitting == value)
            return;
        _emitting = value;
    }

    /// <summary>Whether spray is allowed at all.</summary>
    public void SetActive(bool value)
    {
        if (_active == value)
            return;
        _active = value;
    }
}
