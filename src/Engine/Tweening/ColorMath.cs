/*
 * Blends and shifts colours channel by channel, alpha included, leaving t unclamped so
 * overshooting eases extrapolate.
 */
namespace Tundrel.Engine;

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t)
    {
        // Weighting both ends makes t = 1 give exactly the target.
        float s = 1f - t;
        return new Color(from.R * s + to.R * t, from.G * s + to.G * t, from.B * s + to.B * t, from.A * s + to.A * t);
    }

    public static Color Offset(Color value, Color by) =>
        new(value.R + by.R, value.G + by.G, value.B + by.B, value.A + by.A);
}
