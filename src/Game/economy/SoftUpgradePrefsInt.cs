using System.Globalization;
using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// An upgrade bought with the soft currency (coins) at a price that grows with the level. When a
/// purchase of it leaves no registered soft upgrade affordable, it offers the hard currency instead, at
/// a price that starts at 1 and rises by one with every hard purchase up to a ceiling, until the menu
/// resets it on the next restart. A rewarded video is a third way (<see cref="PurchaseAds"/>), never
/// chosen by <see cref="UpdateCurrency"/>. Prices are computed in doubles and saturate at int.MaxValue.
/// </summary>
public sealed class SoftUpgradePrefsInt : UpgradePrefsInt
{
    public const string SOFT_CURRENCY_ID = CurrencyManager.COINS_ID;
    public const string HARD_CURRENCY_ID = CurrencyManager.HARD_ID;
    public const int DEFAULT_BASE_COST = 10;
    public const int DEFAULT_MAX_HARD_CURRENCY_PRICE = 5;

    private static readonly List<SoftUpgradePrefsInt> s_softUpgrades = [];
    private static Currency? s_softCurrency;
    private static Currency? s_hardCurrency;

    [JsonInclude]
    private int _maxHardCurrencyPrice = DEFAULT_MAX_HARD_CURRENCY_PRICE;

    [JsonInclude]
    private int _baseCost = DEFAULT_BASE_COST;

    [JsonInclude]
    private GrowthFactor[] _growthFactor = [new(0, 1.25f), new(30, 1.25f)];

    private CurrencyType _purchaseCurrencyType = CurrencyType.Soft;
    private int _hardMultiplier = 1;

    /// <summary>For loading from authored content.</summary>
    public SoftUpgradePrefsInt()
    {
    }

    public SoftUpgradePrefsInt(string id, int defaultValue, int baseCost = DEFAULT_BASE_COST, GrowthFactor[]? growthFactor = null,
        int maxHardCurrencyPrice = DEFAULT_MAX_HARD_CURRENCY_PRICE, int cycleSize = DEFAULT_CYCLE_SIZE, string? icon = null)
        : base(id, defaultValue, cycleSize, icon)
    {
        _baseCost = baseCost;
        _maxHardCurrencyPrice = maxHardCurrencyPrice;
        if (growthFactor is not null)
            _growthFactor = [.. growthFactor];
        CheckPrices();
    }

    /// <summary>How the next purchase would be paid, whenever it is recomputed.</summary>
    public event Action<CurrencyType>? OnCurrencyUpdated;

    /// <summary>The coins.</summary>
    public static Currency SoftCurrency => s_softCurrency ??= CurrencyManager.Get(SOFT_CURRENCY_ID);

    /// <summary>The hard currency.</summary>
    public static Currency HardCurrency => s_hardCurrency ??= CurrencyManager.Get(HARD_CURRENCY_ID);

    /// <summary>The soft price of the next purchase: the price at the stored level (1 when none is stored).</summary>
    public int Price => GetPrice(LocalStorage.GetInt(ID, 1));

    /// <summary>The current hard price.</summary>
    public int HardPrice => _hardMultiplier;

    /// <summary>How <see cref="Purchase"/> pays now.</summary>
    public CurrencyType PurchaseCurrencyType => _purchaseCurrencyType;

    /// <summary>
    /// The soft price at <paramref name="level"/>: the base cost grown by the factor of every level from 1
    /// to <paramref name="level"/> - 1, rounded to a multiple of 5 (halves to even). At most int.MaxValue.
    /// </summary>
    public int GetPrice(int level)
    {
        if (level < 1)
            return _baseCost;
        double price = _baseCost;
        int last = level - 1;
        for (int k = 0; k < _growthFactor.Length && price is > 0d and < double.PositiveInfinity; k++)
        {
            int from = Math.Max(_growthFactor[k].Start, 1);
            int to = k + 1 < _growthFactor.Length ? Math.Min(_growthFactor[k + 1].Start - 1, last) : last;
            if (to >= from)
                price *= Math.Pow(_growthFactor[k].Factor, to - from + 1);
        }
        double fives = Math.Round(price / 5d, MidpointRounding.ToEven);
        return fives >= int.MaxValue / 5 + 1 ? int.MaxValue : (int)fives * 5;
    }

    /// <summary>
    /// The mean of the current prices of <paramref name="upgrades"/>, the rest dropped; 0 for none. Summed
    /// in doubles, so prices near int.MaxValue cannot wrap the sum around.
    /// </summary>
    public static int AveragePrice(IReadOnlyList<SoftUpgradePrefsInt> upgrades)
    {
        if (upgrades.Count == 0)
            return 0;
        double sum = 0d;
        foreach (var upgrade in upgrades)
            sum += upgrade.Price;
        return (int)(sum / upgrades.Count);
    }

    /// <summary>Registers the upgrade for <see cref="CanUpgradeAnything"/> (once), then recomputes its currency.</summary>
    public void Init()
    {
        if (!s_softUpgrades.Contains(this))
            s_softUpgrades.Add(this);
        UpdateCurrency(CurrencyType.None);
    }

    public bool EnoughtSoftCurrency() => SoftCurrency.Value >= Price;

    /// <summary>Whether coins can buy any registered soft upgrade.</summary>
    public static bool CanUpgradeAnything()
    {
        foreach (var upgrade in s_softUpgrades)
        {
            if (upgrade.EnoughtSoftCurrency())
                return true;
        }
        return false;
    }

    /// <summary>
    /// After a purchase with <paramref name="currencyType"/> Soft or Hard that left nothing affordable
    /// with coins, the hard currency; in every other case coins.
    /// </summary>
    public void UpdateCurrency(CurrencyType currencyType)
    {
        _purchaseCurrencyType = currencyType is CurrencyType.Soft or CurrencyType.Hard && !CanUpgradeAnything()
            ? CurrencyType.Hard
            : CurrencyType.Soft;
        OnCurrencyUpdated?.Invoke(_purchaseCurrencyType);
    }

    /// <summary>The hard price back to 1; the menu calls it on every restart.</summary>
    public void ResetHardMultiplier()
    {
        _hardMultiplier = 1;
        UpdateCurrency(CurrencyType.None);
    }

    /// <summary>Buys one level the way <see cref="PurchaseCurrencyType"/> says; false for <see cref="CurrencyType.None"/>.</summary>
    public bool Purchase(out CurrencyType currencyType, Action<bool>? callback, string buttonID, string location)
    {
        currencyType = _purchaseCurrencyType;
        return currencyType switch
        {
            CurrencyType.Soft => PurchaseSoft(callback, buttonID, location),
            CurrencyType.Hard => PurchaseHard(callback, buttonID, location),
            CurrencyType.Ads => PurchaseAds(callback),
            _ => false,
        };
    }

    public bool PurchaseSoft(Action<bool>? callback, string buttonID, string location)
    {
        bool bought = EnoughtSoftCurrency();
        if (bought)
        {
            int price = Price;
            SoftCurrency.SubValue(price, false);
            ReportSpend(buttonID, location, price, SoftCurrency);
            Upgrade(CurrencyType.Soft, false);
        }
        callback?.Invoke(bought);
        return bought;
    }

    public bool PurchaseHard(Action<bool>? callback, string buttonID, string location)
    {
        int price = _hardMultiplier;
        bool bought = HardCurrency.Value >= price;
        if (bought)
        {
            HardCurrency.SubValue(price, false);
            ReportSpend(buttonID, location, price, HardCurrency);
            _hardMultiplier = Math.Clamp(_hardMultiplier + 1, 1, _maxHardCurrencyPrice);
            Upgrade(CurrencyType.Hard, false);
        }
        callback?.Invoke(bought);
        return bought;
    }

    /// <summary>
    /// Shows a rewarded video at the placement "RV" + the ID in upper case; a watched one buys the level.
    /// False, and no callback, when no video can be shown.
    /// </summary>
    public bool PurchaseAds(Action<bool>? callback) =>
        OrvelRewardedAds.Show("RV" + ID.ToUpperInvariant(), watched =>
        {
            if (watched)
                Upgrade(CurrencyType.Ads, false);
            else
                UpdateCurrency(CurrencyType.None);
            callback?.Invoke(watched);
        });

    public override void Upgrade(CurrencyType currencyType, bool immedietly)
    {
        base.Upgrade(currencyType, immedietly);
        UpdateCurrency(currencyType);
    }

    /// <summary>Forgets the registered upgrades and the cached currencies, for tests and a fresh start.</summary>
    internal static void Reset()
    {
        s_softUpgrades.Clear();
        s_softCurrency = null;
        s_hardCurrency = null;
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        CheckPrices();
    }

    protected override void OnClear()
    {
        base.OnClear();
        UpdateCurrency(CurrencyType.None);
    }

    private void CheckPrices()
    {
        _baseCost = AuthoredValues.AtLeast(Tag, ID, "_baseCost", _baseCost, 0, DEFAULT_BASE_COST);
        _maxHardCurrencyPrice = AuthoredValues.AtLeast(Tag, ID, "_maxHardCurrencyPrice", _maxHardCurrencyPrice, 1, DEFAULT_MAX_HARD_CURRENCY_PRICE);
        _growthFactor ??= [];
        for (int k = 0; k < _growthFactor.Length; k++)
        {
            var entry = _growthFactor[k];
            if (float.IsFinite(entry.Factor) && entry.Factor > 0f)
                continue;
            Log.Error(Tag, $"'{ID}' has the growth factor {entry.Factor.ToString(CultureInfo.InvariantCulture)} from level {entry.Start}, not a positive number; using 1.");
            _growthFactor[k] = new GrowthFactor(entry.Start, 1f);
        }
        if (!IsSortedByStart(_growthFactor))
        {
            Log.Error(Tag, $"The growth factors of '{ID}' are not sorted by their start level; sorted them.");
            // A stable sort keeps the last of equal starts the one that applies.
            _growthFactor = [.. _growthFactor.OrderBy(g => g.Start)];
        }
    }

    private static bool IsSortedByStart(GrowthFactor[] factors)
    {
        for (int k = 1; k < factors.Length; k++)
        {
            if (factors[k].Start < factors[k - 1].Start)
                return false;
        }
        return true;
    }
}
