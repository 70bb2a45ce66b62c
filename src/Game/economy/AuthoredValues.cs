using System.Globalization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>Checks of authored numbers: a value out of range is logged once and replaced by a safe one.</summary>
internal static class AuthoredValues
{
    public static int AtLeast(string tag, string owner, string field, int value, int min, int fallback)
    {
        if (value >= min)
            return value;
        Log.Error(tag, $"'{owner}' has {field} {value}, below {min}; using {fallback}.");
        return fallback;
    }

    /// <summary>A finite value above zero, or <paramref name="fallback"/>.</summary>
    public static float Positive(string tag, string owner, string field, float value, float fallback)
    {
        if (float.IsFinite(value) && value > 0f)
            return value;
        Log.Error(tag, $"'{owner}' has {field} {value.ToString(CultureInfo.InvariantCulture)}, not a positive number; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
