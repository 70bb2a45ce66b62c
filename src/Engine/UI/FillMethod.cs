namespace Tundrel.Engine;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sweep around the centre, clockwise from the top (anticlockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}
