/*
 * Stands in for real devices: tests change its fields between frames, and Poll copies them into
 * the input state. Nothing reaches the game until the next Poll.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

/// <summary>An input source the test sets by hand: the pointer in window pixels, the held keys and pad buttons.</summary>
internal sealed class ManualInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    /// <summary>
    /// Keys let go since the last poll. Poll writes just the keys in these two sets, so a release
    /// has to be remembered until it has been written as up.
    /// </summary>
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<GamepadButton> _buttons = [];

    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key)
    {
        // Releasing a key that is not held does nothing.
        if (_held.Remove(key))
            _released.Add(key);
    }

    public void Hold(GamepadButton button) => _buttons.Add(button);

    public void Release(GamepadButton button) => _buttons.Remove(button);

    public void Poll(InputState state, int frame)
    {
        // Every button up to Count is written on each poll, so pad buttons need no set of released
        // ones.
        for (var button = GamepadButton.South; button < GamepadButton.Count; button++)
            state.SetButton(button, _buttons.Contains(button));
        state.SetPointer(Pointer, PointerDown);
        foreach (var key in _held)
            state.SetKey(key, true);
        // Released keys are written last. A key released and held again between two polls
        // therefore reads up in the first and down in the next.
        foreach (var key in _released)
            state.SetKey(key, false);
        _released.Clear();
    }
}
