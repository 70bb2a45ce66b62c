/*
 * Checks the economy's calculations by tables of inputs and expected results, with no scene,
 * content or stored state. Prices and growth curves take their rows from member data, the smaller
 * functions from inline data. The rows concentrate on the places where a change would slip
 * through: halves in rounding, borders between growth ranges, values past the int range, and zero
 * or negative input.
 */
namespace Tundrel.Game.Tests.Economy;

/// <summary>The economy's pure arithmetic: prices, growth curves, the compact number format and visual counts.</summary>
public sealed class EconomyFormulaTests
{
    /// <summary>
    /// An entry is a start level and a factor. The factor applies to the step up from its start
    /// level and to later steps, until the next entry takes over.
    /// </summary>
    private static readonly GrowthFactor[] s_defaultGrowth = [new(0, 1.25f), new(30, 1.25f)];
    private static readonly GrowthFactor[] s_twoRates = [new(0, 1.25f), new(10, 1.1f)];
    private static readonly GrowthFactor[] s_shipped = [new(0, 1.25f), new(20, 1.18f)];

    /// <summary>
    /// A price is the base cost times one factor per step from level 1, rounded to a multiple of
    /// five at the very end. Rounding at each step would break the curve: 10 × 1.25 = 12.5 becomes
    /// 10, and the price would never leave 10. For the shipped curve, level 21 is 100 × 1.25^19 ×
    /// 1.18 ≈ 8188, giving 8190. Clamping to int also waits for the end: 99 doublings and 100
    /// halvings of 10 leave 5.
    /// </summary>
    public static TheoryData<int, GrowthFactor[], int, int> Prices => new()
    {
        // base cost, growth table, level, price
        { 10, s_defaultGrowth, 0, 10 },
        { 10, s_defaultGrowth, -3, 10 },
        { 10, s_defaultGrowth, 1, 10 },
        // 12.5 / 5 = 2.5 rounds to the even 2.
        { 10, s_defaultGrowth, 2, 10 },
        { 10, s_defaultGrowth, 3, 15 },
        { 10, s_defaultGrowth, 4, 20 },
        { 10, s_defaultGrowth, 5, 25 },
        { 10, s_defaultGrowth, 6, 30 },
        { 10, s_defaultGrowth, 7, 40 },
        { 10, s_defaultGrowth, 8, 50 },
        // Level 1 is the base cost rounded to fives: 12 / 5 = 2.4, 13 / 5 = 2.6.
        { 12, s_defaultGrowth, 1, 10 },
        { 13, s_defaultGrowth, 1, 15 },
        // 17.5 / 5 = 3.5 rounds up to the even 4; 22.5 / 5 = 4.5 rounds down to the even 4.
        { 14, s_defaultGrowth, 2, 20 },
        { 18, s_defaultGrowth, 2, 20 },
        // ×1.25 for levels 1 to 9, ×1.1 from level 10: 10 × 1.25^9 = 74.5, then 82.0 and 90.2.
        { 10, s_twoRates, 10, 75 },
        { 10, s_twoRates, 11, 80 },
        { 10, s_twoRates, 12, 90 },
        // No factor applies before the first start.
        { 10, [new(5, 2f)], 5, 10 },
        { 10, [new(5, 2f)], 6, 20 },
        { 10, [], 50, 10 },
        // The shipped curve of the slingshot, sled and income.
        { 100, s_shipped, 1, 100 },
        { 100, s_shipped, 2, 125 },
        { 100, s_shipped, 3, 155 },
        { 100, s_shipped, 6, 305 },
        { 100, s_shipped, 13, 1455 },
        { 100, s_shipped, 21, 8190 },
        // Past the int range the price stays at int.MaxValue instead of wrapping negative.
        { 10, s_defaultGrowth, 86, 1727233710 },
        { 10, s_defaultGrowth, 87, int.MaxValue },
        { 10, s_defaultGrowth, 200, int.MaxValue },
        { 10, s_defaultGrowth, int.MaxValue, int.MaxValue },
        { 10, [new(0, 1f)], int.MaxValue, 10 },
        // A climb past the int range and back down below it.
        { 10, [new(0, 2f), new(100, 0.5f)], 200, 5 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Prices_at_chosen_levels(int baseCost, GrowthFactor[] growth, int level, int price)
    {
        // Built directly from a cost and a growth table, so no content file takes part. The level
        // is passed to GetPrice, which lets one upgrade be priced at any level.
        var upgrade = new SoftUpgradePrefsInt("upgrade_test", 1, baseCost, growth);

        Assert.Equal(price, upgrade.GetPrice(level));
    }

    /// <summary>
    /// Cubic growth doubles with each group of five levels and adds a tenth of the group's first
    /// value per level inside it: level 6 is 2, level 7 is 2.2, level 16 is 8. Parted growth adds
    /// 10 per group and 10 × 0.5 / 5 = 1 per level inside it, so level 5 gives 4 and level 6 jumps
    /// to 10.
    /// </summary>
    public static TheoryData<string, int, float> Growth => new()
    {
        // formula, level, value
        { "cubic", 1, 1f }, { "cubic", 2, 1.1f }, { "cubic", 3, 1.2f }, { "cubic", 4, 1.3f }, { "cubic", 5, 1.4f },
        { "cubic", 6, 2f }, { "cubic", 7, 2.2f }, { "cubic", 8, 2.4f }, { "cubic", 9, 2.6f }, { "cubic", 10, 2.8f },
        { "cubic", 11, 4f }, { "cubic", 16, 8f }, { "cubic", 17, 8.8f },
        // Parted growth with base 10 over groups of 5 levels, half of the base spread inside a group.
        { "parted", 1, 0f }, { "parted", 2, 1f }, { "parted", 5, 4f }, { "parted", 6, 10f }, { "parted", 7, 11f }, { "parted", 11, 20f },
        // Fading linear growth: i × 2 × 0.9^i + 5.
        { "degrading", 0, 5f }, { "degrading", 1, 6.8f }, { "degrading", 2, 8.24f }, { "degrading", 10, 11.9736f },
    };

    [Theory]
    [MemberData(nameof(Growth))]
    public void Growth_formulas_at_chosen_levels(string formula, int level, float value)
    {
        // The last arm catches any name but the first two, so a misspelt formula in the table
        // would be run as the degrading one.
        float result = formula switch
        {
            "cubic" => Extensions.CalculateCubicGrowth(level),
            "parted" => Extensions.CalculatePartedLinearGrowth(level, 10f, 5, 0.5f),
            _ => Extensions.LinearGrowthWithDegradation(level, 5f, 2f, 0.9f),
        };

        Assert.Equal(value, result, 4);
    }

    /// <summary>
    /// With one part a group is a single level, which makes the curve plainly linear: (4 - 1) × 7 =
    /// 21 and (9 - 1) × 10 = 80. Part counts of 0 and -3 must give the same, not divide by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 7f, 0f)]
    [InlineData(4, 7f, 21f)]
    [InlineData(9, 10f, 80f)]
    public void Parted_growth_counts_fewer_than_one_part_as_one(int level, float baseValue, float value)
    {
        Assert.Equal(value, Extensions.CalculatePartedLinearGrowth(level, baseValue, 0, 1f), 4);
        Assert.Equal(value, Extensions.CalculatePartedLinearGrowth(level, baseValue, -3, 1f), 4);
    }

    /// <summary>
    /// Abbreviation starts at 10000, and negative numbers are written in full. The unit is chosen
    /// before rounding, so 999999 becomes 1000K and not 1M. A zero decimal is dropped, as in 10K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10K")]
    [InlineData(10100, "10.1K")]
    [InlineData(12345, "12.3K")]
    // 12.25 and 12.75 are exact: one decimal rounds them to the even digit.
    [InlineData(12250, "12.2K")]
    [InlineData(12750, "12.8K")]
    [InlineData(100000, "100K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(15000000, "15M")]
    [InlineData(999999999, "1000M")]
    [InlineData(1000000000, "1B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-5, "-5")]
    [InlineData(-123456, "-123456")]
    [InlineData(int.MinValue, "-2147483648")]
    public void FormatIdleNumber_writes_thousands_millions_and_billions(int number, string text)
    {
        Assert.Equal(text, Extensions.FormatIdleNumber(number));
    }

    [Fact]
    public void FormatIdleNumber_into_a_buffer_reports_a_buffer_too_small()
    {
        // Three characters: too few for 12.3K and for 1234, which is written without a suffix, and
        // exactly enough for 999. Both ways of writing must report failure instead of throwing.
        Span<char> small = stackalloc char[3];

        Assert.False(Extensions.TryFormatIdleNumber(12345, small, out _));
        Assert.False(Extensions.TryFormatIdleNumber(1234, small, out _));
        Assert.True(Extensions.TryFormatIdleNumber(999, small, out int written));
        // Just the first written characters are valid; the rest of the buffer is not part of the
        // result.
        Assert.Equal("999", small[..written].ToString());
    }

    /// <summary>
    /// Halves go to the even neighbour on both sides of zero, so 1.5 and 2.5 both give 2. Values
    /// outside the int range stop at its ends, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(-2.5, -2)]
    [InlineData(2.500001, 3)]
    [InlineData(3e10, int.MaxValue)]
    [InlineData(-3e10, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    [InlineData(double.NaN, 0)]
    public void RoundToInt_takes_halves_to_even_and_saturates(double value, int rounded)
    {
        Assert.Equal(rounded, Extensions.RoundToInt(value));
    }

    /// <summary>
    /// Whole fifties are counted, with at least one for a positive amount: 99 / 50 gives 1 and 100
    /// / 50 gives 2. The cap of 200 is reached at 10000. Zero and negative amounts show nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-7, 0)]
    [InlineData(1, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(1000000, 200)]
    [InlineData(int.MaxValue, 200)]
    public void GetCountToSpawn_gives_one_visual_per_fifty_and_at_most_two_hundred(int count, int visuals)
    {
        Assert.Equal(visuals, new Currency("_coins", 0).GetCountToSpawn(count));
    }

    /// <summary>
    /// The rows fit an interval of 0.1 s or 1 / count, whichever is shorter: 5 visuals take 0.5 s,
    /// while 20 and 200 both fill one second. A count of zero gives 0 rather than a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0.1f, 0.1f)]
    [InlineData(5, 0.1f, 0.5f)]
    [InlineData(20, 0.05f, 1f)]
    [InlineData(200, 0.005f, 1f)]
    public void An_emission_spaces_its_visuals_to_last_between_a_twentieth_and_one_second(int count, float interval, float total)
    {
        float each = Currency.EmissionInterval(count);

        Assert.Equal(interval, each, 5);
        Assert.Equal(total, each * count, 5);
    }
}
