using System.Numerics;

namespace Tundrel.Engine;

/// <summary>The colour of each vertex of an element: its colour times its gradient at that point of the element.</summary>
internal readonly record struct UiBrush(Color Color, UiGradient Gradient, Vector2 Size)
{
    public static UiBrush Solid(Color color) => new(color, default, Vector2.One);

    public uint At(Vector2 local)
    {
        if (Gradient.Direction == UiGradientDirection.None)
            return RaylibColors.PackRgba(Color);
        return RaylibColors.PackRgba(Color * Gradient.At(local.X / Size.X, local.Y / Size.Y));
    }
}
