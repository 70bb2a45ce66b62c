using System.Numerics;

namespace Tundrel.Engine;

/// <summary>The pointer as the UI's handlers see it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, in screen pixels (origin top-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last event of this touch, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current touch went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches of a scroll event; +Y away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The touch has moved far enough to count as a drag.</summary>
    public bool Dragging { get; internal set; }
}
