using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

/// <summary>An input source the test sets by hand: the pointer in window pixels and the held keys.</summary>
internal sealed class ManualInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _released = [];

    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key)
    {
        if (_held.Remove(key))
            _released.Add(key);
    }

    public void Poll(InputState state, int frame)
    {
        state.SetPointer(Pointer, PointerDown);
        foreach (var key in _held)
            state.SetKey(key, true);
        foreach (var key in _released)
            state.SetKey(key, false);
        _released.Clear();
    }
}
