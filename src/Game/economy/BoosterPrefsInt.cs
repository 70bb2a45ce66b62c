using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The rocket booster's level, bought with its own currency. Every purchase raises the price by the
/// base price, up to <c>_maxPriceMultiplier</c> times it, until the menu resets it on the next restart.
/// <see cref="MaxLevel"/> is the highest level on offer; the menu keeps to it.
/// </summary>
public sealed class BoosterPrefsInt : UpgradePrefsInt
{
    public const int DEFAULT_MAX_LEVEL = 13;

    [JsonInclude, JsonPropertyName("MaxLevel")]
    private int _maxLevel = DEFAULT_MAX_LEVEL;

    // The ID of the paying currency.
    [JsonInclude, JsonPropertyName("_currency")]
    private string _currencyId = CurrencyManager.COINS_ID;

    [JsonInclude]
    private int _price = 1;

    [JsonInclude]
    private int _maxPriceMultiplier = 1;

    private Currency? _currency;
    private int _priceMultiplier = 1;

    /// <summary>For loading from authored content.</summary>
    public BoosterPrefsInt()
    {
    }

    public BoosterPrefsInt(string id, int defaultValue, string currencyId, int price, int maxPriceMultiplier, int maxLevel = DEFAULT_MAX_LEVEL,
        int cycleSize = DEFAULT_CYCLE_SIZE, string? icon = null)
        : base(id, defaultValue, cycleSize, icon)
    {
        _currencyId = currencyId;
        _price = price;
        _maxPriceMultiplier = maxPriceMultiplier;
        _maxLevel = maxLevel;
        CheckPrices();
    }

    /// <summary>The new price, whenever it changes.</summary>
    public event Action<int>? OnPriceChanged;

    [JsonIgnore]
    public int MaxLevel => _maxLevel;

    /// <summary>The paying currency.</summary>
    public Currency Currency => _currency ??= CurrencyManager.Get(_currencyId);

    /// <summary>The base price times the current multiplier, at most int.MaxValue.</summary>
    public int Price => (int)Math.Min((long)_price * _priceMultiplier, int.MaxValue);

    /// <summary>The price back to the base price; the menu calls it on every restart.</summary>
    public void ResetPriceMultiplier()
    {
        _priceMultiplier = 1;
        OnPriceChanged?.Invoke(_price);
    }

    /// <summary>Buys one level at <see cref="Price"/> if the currency covers it; the price then rises.</summary>
    public bool Purchase(Action<bool>? callback, string buttonID, string location)
    {
        int price = Price;
        if (Currency.Value < price)
        {
            callback?.Invoke(false);
            return false;
        }
        Currency.SubValue(price, false);
        ReportSpend(buttonID, location, price, Currency);
        _priceMultiplier = Math.Clamp(_priceMultiplier + 1, 1, _maxPriceMultiplier);
        OnPriceChanged?.Invoke(Price);
        Upgrade(CurrencyType.Hard, false);
        callback?.Invoke(true);
        return true;
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        CheckPrices();
    }

    private void CheckPrices()
    {
        if (string.IsNullOrEmpty(_currencyId))
        {
            Log.Error(Tag, $"'{ID}' names no paying currency; coins pay.");
            _currencyId = CurrencyManager.COINS_ID;
        }
        _price = AuthoredValues.AtLeast(Tag, ID, "_price", _price, 0, 1);
        _maxPriceMultiplier = AuthoredValues.AtLeast(Tag, ID, "_maxPriceMultiplier", _maxPriceMultiplier, 1, 1);
        _maxLevel = AuthoredValues.AtLeast(Tag, ID, "MaxLevel", _maxLevel, 0, DEFAULT_MAX_LEVEL);
    }
}
