namespace Tundrel.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite (or plain colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders kept at their size, the middle stretched.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of it drawn, as <see cref="Image.FillMethod"/> says: bars and gauges.</summary>
    Filled,
}
