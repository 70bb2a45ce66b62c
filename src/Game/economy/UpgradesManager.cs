using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The four upgrade counters, loaded once before the first scene from "Upgrades/Slingshot",
/// "Upgrades/Sled", "Upgrades/Income" and "Upgrades/Booster" (each named after its file). An asset that
/// cannot be loaded is logged and stands in with default values under its usual ID.
/// </summary>
public static class UpgradesManager
{
    public const string SLINGSHOT_PATH = "Upgrades/Slingshot";
    public const string SLED_PATH = "Upgrades/Sled";
    public const string INCOME_PATH = "Upgrades/Income";
    public const string BOOSTER_PATH = "Upgrades/Booster";

    private const string Tag = "UpgradesManager";

    private static SoftUpgradePrefsInt? s_slingshot;
    private static SoftUpgradePrefsInt? s_sled;
    private static SoftUpgradePrefsInt? s_income;
    private static BoosterPrefsInt? s_booster;

    public static bool IsInitialized => s_booster is not null;

    /// <summary>The slingshot's power: its level sets the launch force.</summary>
    public static SoftUpgradePrefsInt Slingshot => s_slingshot ?? throw NotInitialized();

    /// <summary>The sled: its level lowers the sled's friction and adds to the launch force.</summary>
    public static SoftUpgradePrefsInt Sled => s_sled ?? throw NotInitialized();

    /// <summary>The income: its level multiplies the coins a run pays (<see cref="Extensions.CalculateCubicGrowth"/>).</summary>
    public static SoftUpgradePrefsInt Income => s_income ?? throw NotInitialized();

    /// <summary>The rocket booster: level 0 is none; its level sets the booster's power.</summary>
    public static BoosterPrefsInt Booster => s_booster ?? throw NotInitialized();

    /// <summary>The start-up step: loads the four counters. Runs after <see cref="CurrencyManager.Init"/>.</summary>
    public static void Init(ContentLibrary content)
    {
        SoftUpgradePrefsInt.Reset();
        s_slingshot = Load(content, SLINGSHOT_PATH, () => new SoftUpgradePrefsInt("upgrade_slingshot", 1));
        s_sled = Load(content, SLED_PATH, () => new SoftUpgradePrefsInt("upgrade_sled", 1));
        s_income = Load(content, INCOME_PATH, () => new SoftUpgradePrefsInt("upgrade_income", 1));
        s_booster = Load(content, BOOSTER_PATH, () => new BoosterPrefsInt("upgrade_booster", 0, CurrencyManager.COINS_ID, 1, 1));
    }

    /// <summary>Forgets the counters, for tests.</summary>
    internal static void Reset()
    {
        s_slingshot = s_sled = s_income = null;
        s_booster = null;
        SoftUpgradePrefsInt.Reset();
    }

    private static T Load<T>(ContentLibrary content, string path, Func<T> standIn) where T : UpgradePrefsInt
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        if (!content.TryLoad<T>(path, out var upgrade) || string.IsNullOrEmpty(upgrade.ID))
        {
            upgrade = standIn();
            Log.Error(Tag, $"The upgrade {path} could not be loaded or has no ID; '{upgrade.ID}' stands in with default values.");
        }
        upgrade.Name = name;
        return upgrade;
    }

    private static InvalidOperationException NotInitialized() =>
        new("The upgrades are not loaded: UpgradesManager.Init runs at start-up, before the scene is built.");
}
