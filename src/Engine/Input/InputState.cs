using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// What the input devices report for the current frame. A source writes it once per frame; everything
/// else reads it. The pointer is the mouse's left button or the first touch, in window pixels.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wasDown = new bool[KeyCount];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padWasDown = new bool[(int)GamepadButton.Count];
    private bool _pointerWasDown;

    public int ScreenWidth { get; private set; } = 1;
    public int ScreenHeight { get; private set; } = 1;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed => PointerDown && !_pointerWasDown;
    public bool PointerReleased => !PointerDown && _pointerWasDown;

    /// <summary>Mouse wheel turned this frame, in notches; +Y is away from the user (scrolls content up).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>The pointer is over a UI element that takes pointer input (one that blocks raycasts).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>
    /// The current touch began on UI, so the UI owns it until it lifts (this flag stays set in the frame it
    /// lifts). Gameplay ignores such a touch, wherever it moves.
    /// </summary>
    public bool PointerCapturedByUi { get; private set; }

    /// <summary>Left stick of the first game pad, each axis in [-1, 1], +Y up.</summary>
    public Vector2 GamepadStick { get; private set; }

    public bool IsKeyDown(Key key) => (uint)key < KeyCount && _down[(int)key];
    public bool IsKeyPressed(Key key) => (uint)key < KeyCount && _down[(int)key] && !_wasDown[(int)key];
    public bool IsKeyReleased(Key key) => (uint)key < KeyCount && !_down[(int)key] && _wasDown[(int)key];

    /// <summary>Either Alt key is held: Alt+Enter is the window's, not a press of the focused button.</summary>
    public bool IsAltDown => IsKeyDown(Key.LeftAlt) || IsKeyDown(Key.RightAlt);

    public bool IsButtonDown(GamepadButton button) => _padDown[(int)button];
    public bool IsButtonPressed(GamepadButton button) => _padDown[(int)button] && !_padWasDown[(int)button];

    /// <summary>Starts a frame: this frame's values begin as last frame's, so sources only write changes.</summary>
    public void BeginFrame(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        Array.Copy(_down, _wasDown, KeyCount);
        Array.Copy(_padDown, _padWasDown, _padDown.Length);
        _pointerWasDown = PointerDown;
        ScrollDelta = Vector2.Zero;
        if (!_pointerWasDown)
            PointerCapturedByUi = false;
    }

    public void SetKey(Key key, bool down)
    {
        if ((uint)key < KeyCount)
            _down[(int)key] = down;
    }

    public void SetButton(GamepadButton button, bool down) => _padDown[(int)button] = down;

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        PointerDown = down;
    }

    public void SetGamepadStick(Vector2 value) => GamepadStick = value;

    public void SetScroll(Vector2 delta) => ScrollDelta = float.IsFinite(delta.X) && float.IsFinite(delta.Y) ? delta : Vector2.Zero;

    /// <summary>Written by the UI after it hit-tests the pointer; a press over UI captures the touch.</summary>
    internal void SetPointerUi(bool overUi)
    {
        PointerOverUi = overUi;
        if (PointerPressed && overUi)
            PointerCapturedByUi = true;
    }
}
