/*
 * Copies what Raylib reports at the moment of the poll into an InputState: keys, then one pointer
 * and the wheel, then pad 0 if it is connected. The frame number plays no part.
 */
using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>Reads the window's keyboard, mouse (as a single touch, plus its wheel) and first game pad.</summary>
public sealed class WindowInputSource : IInputSource
{
    /// <summary>
    /// Fetched once because Enum.GetValues builds a new array on every call and Poll walks the keys
    /// each time.
    /// </summary>
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    public void Poll(InputState state, int frame)
    {
        // The cast hands a key's number straight to Raylib, so the values in Key must equal
        // Raylib's key codes.
        foreach (var key in s_keys)
            if (key != Key.Null)
                state.SetKey(key, Raylib.IsKeyDown((KeyboardKey)(int)key));

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A touch wins over the mouse and counts as pressed just by being there; without one, the
        // left button decides.
        if (Raylib.GetTouchPointCount() > 0)
            state.SetPointer(Raylib.GetTouchPosition(0), true);
        else
            state.SetPointer(Raylib.GetMousePosition(), down);
        state.SetScroll(Raylib.GetMouseWheelMoveV());

        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib's stick Y grows downward, so it is negated: a full push up reads -1 and is
            // stored as 1.
            var stick = new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            state.SetGamepadStick(stick);
            state.SetButton(GamepadButton.South, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
            state.SetButton(GamepadButton.East, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
            state.SetButton(GamepadButton.West, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceLeft));
            state.SetButton(GamepadButton.North, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceUp));
            state.SetButton(GamepadButton.LeftShoulder, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftTrigger1));
            state.SetButton(GamepadButton.RightShoulder, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightTrigger1));
            state.SetButton(GamepadButton.Start, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
            state.SetButton(GamepadButton.Back, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft));
        }
        else
        {
            state.SetGamepadStick(Vector2.Zero);
        }
    }
}
