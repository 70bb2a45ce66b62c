using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

/// <summary>Devices a test sets by hand: the pointer, held keys and pad buttons, the stick and one frame's wheel.</summary>
internal sealed class ManualInputSource : IInputSource
{
    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }
    public HashSet<Key> Keys { get; } = [];
    public HashSet<GamepadButton> Buttons { get; } = [];
    public Vector2 Wheel { get; set; }
    public Vector2 Stick { get; set; }

    public void Poll(InputState state, int frame)
    {
        state.SetPointer(Pointer, PointerDown);
        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter })
            state.SetKey(key, Keys.Contains(key));
        for (var button = GamepadButton.South; button < GamepadButton.Count; button++)
            state.SetButton(button, Buttons.Contains(button));
        state.SetScroll(Wheel);
        state.SetGamepadStick(Stick);
        Wheel = Vector2.Zero;
    }
}
