using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A soft drop shadow under an image's shape: the shape grown by <see cref="Spread"/>, moved by
/// <see cref="Offset"/> (canvas units, Y up, so a negative Y drops it below) and blurred over
/// <see cref="Blur"/> units. A clear colour draws none.
/// </summary>
public readonly record struct UiShadow(Color Color, Vector2 Offset, float Blur, float Spread = 0f)
{
    public static readonly UiShadow None = new(Color.Clear, Vector2.Zero, 0f);

    public bool IsVisible => Color.A > 0f;
}
