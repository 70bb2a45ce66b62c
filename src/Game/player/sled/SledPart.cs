using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>A moving part of a sled model (a propeller, a track): its sled hands it the rider's speeds.</summary>
public abstract class SledPart : Component
{
    private Sled? _sled;

    /// <summary>Its sled, once <see cref="Init"/> ran.</summary>
    protected Sled? Sled => _sled;

    /// <summary>Called once by the sled when the sled is created.</summary>
    public void Init(Sled sled)
    {
        _sled = sled;
        OnInited(sled);
    }

    protected abstract void OnInited(Sled sled);
}
