using System.Numerics;

namespace Tundrel.Engine;

public enum ScriptedInputKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Screenshot,
}

/// <summary>One event of an input script; pointer positions are fractions of the window (0..1, origin top-left).</summary>
public readonly record struct ScriptedInputEvent(int Frame, ScriptedInputKind Kind, Vector2 Position = default, Key Key = Key.Null, string? Path = null);
