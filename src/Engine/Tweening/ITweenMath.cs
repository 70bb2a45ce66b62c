namespace Tundrel.Engine;

/// <summary>How a value type is interpolated; generic tweens use it without boxing.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Unclamped, so overshooting eases extrapolate; exact at 0 and 1.</summary>
    static abstract T Lerp(T from, T to, float t);

    /// <summary><paramref name="value"/> moved by <paramref name="by"/>: the end of a relative tween.</summary>
    static abstract T Offset(T value, T by);
}
