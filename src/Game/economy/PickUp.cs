using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// A coin or diamond standing on the track. A single-collect pickup can be taken once per level: the
/// level stores which ones are gone. Collection ends with the pickup inactive and <see cref="OnCollected"/>.
/// </summary>
public sealed class PickUp : Component
{
    /// <summary>Taken only once per level, until the level is finished.</summary>
    public bool SingleCollect { get; init; }

    /// <summary>The collection ended; the pickup is inactive.</summary>
    public event Action? OnCollected;

    /// <summary>Ends a collection: the pickup goes and its listeners hear of it.</summary>
    internal void EndCollection()
    {
        GameObject.SetActive(false);
        OnCollected?.Invoke();
    }
}
