namespace Tundrel.Engine;

/// <summary>Checks of caller-supplied tween settings: bad values are logged and replaced by safe ones.</summary>
internal static class TweenInput
{
    public const string Tag = "Tween";

    /// <summary>A time in seconds; NaN, negative and infinite times become 0.</summary>
    public static double Seconds(float value, string what)
    {
        if (value >= 0f && float.IsFinite(value))
            return value;
        Log.Error(Tag, $"{what} {value} is not a valid time in seconds; using 0.");
        return 0;
    }

    /// <summary>A count of oscillations over a tween; anything not positive and finite becomes <paramref name="fallback"/>.</summary>
    public static float Frequency(float value, float fallback)
    {
        if (value > 0f && float.IsFinite(value))
            return value;
        Log.Error(Tag, $"Frequency {value} must be a positive number; using {fallback}.");
        return fallback;
    }

    /// <summary>A fraction in 0..1; values outside are clamped, NaN becomes 1.</summary>
    public static float Elasticity(float value)
    {
        if (value is >= 0f and <= 1f)
            return value;
        float safe = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        Log.Error(Tag, $"Elasticity {value} is outside 0..1; using {safe}.");
        return safe;
    }
}
