namespace Tundrel;

/// <summary>A snapshot of the four upgrade levels for analytics; all 0 before the upgrades are loaded.</summary>
public sealed class UpgradesInfo
{
    public UpgradesInfo()
    {
        if (!UpgradesManager.IsInitialized)
            return;
        Slingshot = UpgradesManager.Slingshot.Value;
        Sled = UpgradesManager.Sled.Value;
        Income = UpgradesManager.Income.Value;
        Booster = UpgradesManager.Booster.Value;
    }

    public int Slingshot { get; }
    public int Sled { get; }
    public int Income { get; }
    public int Booster { get; }

    public static UpgradesInfo Generate() => new();

    public static Dictionary<string, object> GenerateDictionary() => Generate().ToDictionary();

    /// <summary>"slingshot_level", "sled_level", "income_level" and "rocket_level", each a boxed int.</summary>
    public Dictionary<string, object> ToDictionary()
    {
        var map = new Dictionary<string, object>(4, StringComparer.Ordinal);
        AddTo(map);
        return map;
    }

    /// <summary>Adds the four levels to an event's parameters.</summary>
    public void AddTo(IDictionary<string, object> map)
    {
        map["slingshot_level"] = Slingshot;
        map["sled_level"] = Sled;
        map["income_level"] = Income;
        map["rocket_level"] = Booster;
    }
}
