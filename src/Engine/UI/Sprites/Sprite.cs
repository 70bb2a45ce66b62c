using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A picture for images and rich text, drawn in code by <see cref="Paint"/> on a canvas of
/// <see cref="Size"/> design units. It is rasterised when first drawn, at the pixel size it is drawn at
/// (rounded up to steps of √2), so it stays sharp at every size; each size is kept in the UI's atlas.
/// <see cref="Border"/> (left, bottom, right, top, in design units) marks the edges a sliced image keeps
/// unstretched; one design unit is drawn as one canvas unit there.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 size, Action<SpritePainter> paint, Vector4 border = default)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            Log.Error("UI", $"Sprite '{name}' has size {size}; it must be positive. Using 1x1.");
            size = Vector2.One;
        }
        Name = name;
        Size = size;
        Paint = paint;
        Border = Vector4.Clamp(border, Vector4.Zero, new Vector4(size.X, size.Y, size.X, size.Y));
    }

    public string Name { get; }

    public Vector2 Size { get; }

    public Vector4 Border { get; }

    public Action<SpritePainter> Paint { get; }

    public override string ToString() => Name;
}
