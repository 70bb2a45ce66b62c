namespace Tundrel;

/// <summary>How an upgrade is paid for.</summary>
public enum CurrencyType
{
    None = 0,
    Soft = 1,
    Hard = 2,

    /// <summary>By watching a rewarded video.</summary>
    Ads = 3,
}
