using System.Globalization;

namespace Tundrel;

/// <summary>
/// The shared number helpers of the economy: the compact format of prices and balances, the growth
/// curves that turn upgrade levels into launch force, booster power and income, and the game's one way
/// of rounding to an integer (halves to even, saturated at the ends of the int range).
/// </summary>
public static partial class Extensions
{
    // A constant, not a static array: the class's statics would be made the first time a balance passes
    // 10000, in the middle of play.
    private const string Suffixes = "KMB";

    /// <summary>
    /// Below 10000 (negative numbers included) the plain digits; otherwise thousands, millions or
    /// billions with at most one decimal and no ".0": 12345 is "12.3K", 2147483647 is "2.1B".
    /// </summary>
    public static string FormatIdleNumber(int number)
    {
        Span<char> text = stackalloc char[16];
        TryFormatIdleNumber(number, text, out int written);
        return new string(text[..written]);
    }

    /// <summary><see cref="FormatIdleNumber"/> into a buffer, without allocating; 16 characters always suffice.</summary>
    public static bool TryFormatIdleNumber(int number, Span<char> destination, out int charsWritten)
    {
        if (number < 10000)
            return number.TryFormat(destination, out charsWritten, provider: CultureInfo.InvariantCulture);
        double value = number;
        int divisions = 0;
        while (value >= 1000d && divisions < Suffixes.Length)
        {
            value /= 1000d;
            divisions++;
        }
        double rounded = Math.Round(value, 1, MidpointRounding.ToEven);
        if (!rounded.TryFormat(destination, out charsWritten, "0.#", CultureInfo.InvariantCulture) || charsWritten >= destination.Length)
            return false;
        destination[charsWritten++] = Suffixes[divisions - 1];
        return true;
    }

    /// <summary>The nearest integer, halves to even; values beyond the int range give its ends, NaN gives 0.</summary>
    public static int RoundToInt(double value)
    {
        if (double.IsNaN(value))
            return 0;
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        if (rounded >= int.MaxValue)
            return int.MaxValue;
        if (rounded <= int.MinValue)
            return int.MinValue;
        return (int)rounded;
    }

    /// <summary>i × growthRate × degradationFactor^i + b: growth that fades with i (the rocket booster's power by level).</summary>
    public static float LinearGrowthWithDegradation(int i, float b, float growthRate, float degradationFactor) =>
        i * growthRate * MathF.Pow(degradationFactor, i) + b;

    /// <summary>
    /// A full <paramref name="baseValue"/> for each completed group of <paramref name="parts"/> levels above
    /// level 1, and a <paramref name="substepMultiplier"/> share of it spread over the levels inside the
    /// group (the slingshot's force). Level 1 gives 0; <paramref name="parts"/> below 1 counts as 1.
    /// </summary>
    public static float CalculatePartedLinearGrowth(int level, float baseValue, int parts, float substepMultiplier)
    {
        parts = Math.Max(parts, 1);
        int steps = level - 1;
        int whole = steps / parts;
        float fraction = steps % parts / (float)parts;
        return whole * baseValue + (fraction < 1f ? fraction * substepMultiplier * baseValue : 0f);
    }

    /// <summary>
    /// Doubles every five levels and climbs by tenths between (the income multiplier): levels 1 to 11 give
    /// 1, 1.1, 1.2, 1.3, 1.4, 2, 2.2, 2.4, 2.6, 2.8, 4.
    /// </summary>
    public static float CalculateCubicGrowth(int level)
    {
        int rest = (level - 1) % 5;
        float doubling = MathF.Pow(2f, (level - 1) / 5);
        return rest == 0 ? doubling : (1f + rest / 10f) * doubling;
    }
}
