using System.Globalization;
using System.Text.Json.Serialization;

namespace Tundrel;

/// <summary>
/// An upgrade's level counter. Levels count from 1; every <see cref="CycleSize"/> levels form one
/// cycle, and each completed cycle advances the upgraded object's look. <see cref="OnUpgraded"/> is
/// raised by <see cref="Upgrade"/> and again by every announcement while the counter is loaded, so
/// listeners hear one upgrade twice with the same arguments and must take that in their stride.
/// </summary>
public class UpgradePrefsInt : PrefsInt, IJsonOnDeserialized
{
    public const int DEFAULT_CYCLE_SIZE = 5;

    protected const string Tag = "Upgrades";

    [JsonInclude]
    private int _cycleSize = DEFAULT_CYCLE_SIZE;

    /// <summary>For loading from authored content.</summary>
    public UpgradePrefsInt()
    {
    }

    public UpgradePrefsInt(string id, int defaultValue, int cycleSize = DEFAULT_CYCLE_SIZE, string? icon = null)
        : base(id, defaultValue, icon)
    {
        _cycleSize = cycleSize;
        CheckCycleSize();
    }

    /// <summary>(level, index in cycle, cycle size) whenever the level changes or is announced.</summary>
    public event Action<int, int, int>? OnUpgraded;

    /// <summary>Levels per cycle, at least 1.</summary>
    public int CycleSize => _cycleSize;

    /// <summary>The level's place in its cycle, 1 to <see cref="CycleSize"/> (0 at level 0).</summary>
    public int IndexInCycle => (Value - 1) % _cycleSize + 1;

    /// <summary>The visual stage of <paramref name="level"/>: one more per completed cycle, from 0.</summary>
    public int StageIndexOf(int level) => (level - 1) / _cycleSize;

    /// <summary>One level up, announced, paid for with <paramref name="currencyType"/>.</summary>
    public virtual void Upgrade(CurrencyType currencyType, bool immedietly)
    {
        int level = Value == int.MaxValue ? Value : Value + 1;
        SetValue(level, false, false);
        OnUpgraded?.Invoke(level, IndexInCycle, CycleSize);
    }

    void IJsonOnDeserialized.OnDeserialized() => OnLoaded();

    /// <summary>Checks the authored values once the asset is read from content.</summary>
    protected virtual void OnLoaded() => CheckCycleSize();

    protected override void OnSessionStart()
    {
        base.OnSessionStart();
        OnUpdated += AnnounceUpgraded;
    }

    protected override void OnSessionEnd()
    {
        base.OnSessionEnd();
        OnUpdated -= AnnounceUpgraded;
    }

    protected override void OnClear()
    {
        base.OnClear();
        AnnounceUpgraded(Value, true);
    }

    /// <summary>Reports a purchase of this upgrade to analytics: <paramref name="price"/> of <paramref name="currency"/> spent.</summary>
    protected void ReportSpend(string buttonID, string location, int price, Currency currency)
    {
        string name = Name.ToLowerInvariant();
        GameAnalytics.VirtualCurrencyTransaction(buttonID,
            string.Format(CultureInfo.InvariantCulture, "{0} upgrade for {1} {2}", name, price, currency.Name),
            location, TransactionType.spend, price, currency, name + "_upgrade");
    }

    private void AnnounceUpgraded(int level, bool immediately) => OnUpgraded?.Invoke(level, IndexInCycle, CycleSize);

    private void CheckCycleSize() => _cycleSize = AuthoredValues.AtLeast(Tag, ID, "_cycleSize", _cycleSize, 1, DEFAULT_CYCLE_SIZE);
}
