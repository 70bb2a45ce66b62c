using System.Diagnostics.CodeAnalysis;

namespace Tundrel.Engine;

/// <summary>
/// Loaded assets by path and type. The first instance stored for a key is the one everybody gets,
/// so shared data assets stay one object. Main thread only.
/// </summary>
internal sealed class ContentCache
{
    private readonly Dictionary<(string Path, Type Type), object> _assets = [];
    private readonly List<(string Path, Type Type)> _scratch = [];

    public bool TryGet<T>(string path, [NotNullWhen(true)] out T? value) where T : class
    {
        value = _assets.TryGetValue((path, typeof(T)), out var asset) ? (T)asset : null;
        return value is not null;
    }

    /// <summary>Stores <paramref name="value"/> unless the key already has an instance; returns the stored one.</summary>
    public T GetOrAdd<T>(string path, T value) where T : class
    {
        if (_assets.TryGetValue((path, typeof(T)), out var existing))
            return (T)existing;
        _assets.Add((path, typeof(T)), value);
        return value;
    }

    /// <summary>Forgets every type loaded from <paramref name="path"/>; true when something was cached.</summary>
    public bool Remove(string path)
    {
        _scratch.Clear();
        foreach (var key in _assets.Keys)
        {
            if (key.Path == path)
                _scratch.Add(key);
        }
        foreach (var key in _scratch)
            _assets.Remove(key);
        return _scratch.Count > 0;
    }

    public void Clear() => _assets.Clear();
}
