/*
 * Loads currency and upgrade assets through an economy rig and checks the values and log messages
 * that come out. One test takes the shipped content and expects no error; another writes damaged
 * assets to a temporary folder and expects a complaint for each fault along with a usable economy.
 * The last one checks the dictionaries made for balance and level snapshots. Log capture begins
 * with the test object, before a rig is built, so loading errors are caught. The managers are
 * static, which is why the class belongs to the storage collection.
 */
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Economy;

[Collection(StorageCollection.Name)]
public sealed class EconomyContentTests : IDisposable
{
    /// <summary>
    /// Created before the test body runs, so whatever the rig logs while loading is recorded. xUnit
    /// makes a new instance per test, which keeps the errors of one test out of another.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private readonly TempFolder _content = new("economy-content");

    public void Dispose()
    {
        _content.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Pins the shipped data: a deliberate change to a default, price or ID in the content has to
    /// be repeated here.
    /// </summary>
    [Fact]
    public void The_shipped_currencies_and_upgrades_load_without_a_complaint()
    {
        using var economy = new EconomyRig();

        // Names differ from IDs: Gems has the ID _hard and Tickets has _sledpass. Code looks
        // currencies up by ID.
        Assert.Equal(["Coins", "Diamonds", "Gems", "Tickets"], CurrencyManager.Currencies.Select(c => c.Name));
        Assert.Equal("_coins", CurrencyManager.Get("_coins").ID);
        Assert.Equal("_diamonds", CurrencyManager.Get("_diamonds").ID);
        Assert.Equal("_hard", CurrencyManager.Get("_hard").ID);
        var tickets = Assert.IsType<RestorableCurrency>(CurrencyManager.Get("_sledpass"));
        // In order: tickets held, the most that are refilled to, seconds per refill and tickets
        // per refill.
        Assert.Equal((15, 15, 600f, 1), (tickets.Value, tickets.MaxValue, tickets.TimeToRestore, tickets.RestoreCount));
        Assert.Equal(10, CurrencyManager.Get("_coins").CountToSpawn);

        Assert.Equal(("Slingshot", "upgrade_slingshot", 1), (UpgradesManager.Slingshot.Name, UpgradesManager.Slingshot.ID, UpgradesManager.Slingshot.Value));
        Assert.Equal(("Sled", "upgrade_sled", 1), (UpgradesManager.Sled.Name, UpgradesManager.Sled.ID, UpgradesManager.Sled.Value));
        Assert.Equal(("Income", "upgrade_income", 1), (UpgradesManager.Income.Name, UpgradesManager.Income.ID, UpgradesManager.Income.Value));
        Assert.Equal(("Booster", "upgrade_booster", 0), (UpgradesManager.Booster.Name, UpgradesManager.Booster.ID, UpgradesManager.Booster.Value));
        // Base 100 growing by 1.25 a level, rounded to fives at the end: level 3 is 156.25, giving
        // 155, and level 5 is 244.1, giving 245.
        Assert.Equal([100, 125, 155, 195, 245], Enumerable.Range(1, 5).Select(UpgradesManager.Slingshot.GetPrice));
        Assert.Equal((500, 13, "_coins"), (UpgradesManager.Booster.Price, UpgradesManager.Booster.MaxLevel, UpgradesManager.Booster.Currency.ID));
        Assert.All(new UpgradePrefsInt[] { UpgradesManager.Slingshot, UpgradesManager.Sled, UpgradesManager.Income, UpgradesManager.Booster },
            u => Assert.Equal(5, u.CycleSize));
        // Comes last, so it also covers errors logged by the lookups and price calculations above.
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Missing_damaged_and_doubled_assets_are_logged_and_the_game_still_has_every_currency_and_upgrade()
    {
        // Valid apart from its spawn count; just that field falls back to its default, and the
        // balance of 5 is kept.
        Write("Currencies/Coins.json", """{ "ID": "_coins", "m_default": 5, "m_countToSpawn": 0 }""");
        // Repeats an ID already taken by Coins. The first asset wins, so the balance stays 5 and
        // not 9.
        Write("Currencies/MoreCoins.json", """{ "ID": "_coins", "m_default": 9 }""");
        // Cut off in the middle, so it cannot be parsed. One damaged file causes two errors: the
        // failed load and the missing _diamonds ID.
        Write("Currencies/Broken.json", """{ "ID": "_diamonds", "m_default": """);
        Write("Currencies/Nameless.json", """{ "m_default": 3 }""");
        // The two bad refill fields are replaced one by one: the time by the default, the count by
        // 1. The asset remains a restorable currency.
        Write("Currencies/Tickets.json", """{ "kind": "restorable", "ID": "_sledpass", "m_default": 4, "_timeToRestore": -1, "_restoreCount": 0 }""");
        // Four faults in one asset: a cycle of zero, a negative base cost, a growth table out of
        // order and a negative factor.
        Write("Upgrades/Slingshot.json", """
            { "ID": "upgrade_slingshot", "m_default": 1, "_cycleSize": 0, "_baseCost": -4,
              "_growthFactor": [ { "start": 10, "factor": 2 }, { "start": 0, "factor": -1 } ] }
            """);
        // Text where a number belongs fails the whole asset, unlike an out-of-range number, which
        // costs just its own field.
        Write("Upgrades/Sled.json", """{ "ID": "upgrade_sled", "_baseCost": "cheap" }""");
        Write("Upgrades/Booster.json", """{ "ID": "upgrade_booster", "_currency": "", "_maxPriceMultiplier": 0 }""");
        // Built after the files are written, because it loads the content from this folder.
        using var economy = new EconomyRig(_content.Root);

        var coins = CurrencyManager.Get("_coins");
        Assert.Equal(("Coins", 5, Currency.DEFAULT_COUNT_TO_SPAWN), (coins.Name, coins.Value, coins.CountToSpawn));
        Assert.Equal(0, CurrencyManager.Get("_diamonds").Value);
        Assert.Equal(0, CurrencyManager.Get("_hard").Value);
        var tickets = Assert.IsType<RestorableCurrency>(CurrencyManager.Get("_sledpass"));
        Assert.Equal((RestorableCurrency.DEFAULT_TIME_TO_RESTORE, 1), (tickets.TimeToRestore, tickets.RestoreCount));
        // Coins and Tickets come from their files, _diamonds and _hard are filled in with a zero
        // balance, and MoreCoins and Nameless add nothing.
        Assert.Equal(4, CurrencyManager.Currencies.Count);

        var slingshot = UpgradesManager.Slingshot;
        Assert.Equal(UpgradePrefsInt.DEFAULT_CYCLE_SIZE, slingshot.CycleSize);
        // Sorted, with the bad factor as 1: ×1 up to level 9, ×2 from 10.
        Assert.Equal([10, 10, 20, 40], new[] { 1, 10, 11, 12 }.Select(slingshot.GetPrice));
        Assert.Equal("upgrade_sled", UpgradesManager.Sled.ID);
        // The default base cost is 10. The slingshot's negative cost ends at the same value, as
        // its level 1 price shows.
        Assert.Equal(10, UpgradesManager.Sled.Price);
        // No Income asset was written at all, yet the upgrade exists under its usual ID.
        Assert.Equal("upgrade_income", UpgradesManager.Income.ID);
        Assert.Equal(("_coins", 1), (UpgradesManager.Booster.Currency.ID, UpgradesManager.Booster.Price));

        string[] errors = [.. _log.Errors];
        // Messages are matched by fragments that name the asset or field and the bad value, so
        // wording around them and their order may change.
        Assert.Contains(errors, e => e.Contains("m_countToSpawn 0, below 1"));
        Assert.Contains(errors, e => e.Contains("Currencies/MoreCoins repeats the ID '_coins' of Coins"));
        Assert.Contains(errors, e => e.Contains("Currencies/Broken.json"));
        Assert.Contains(errors, e => e.Contains("Currencies/Nameless has no ID"));
        Assert.Contains(errors, e => e.Contains("No currency asset in Currencies has the ID '_diamonds'"));
        Assert.Contains(errors, e => e.Contains("No currency asset in Currencies has the ID '_hard'"));
        Assert.Contains(errors, e => e.Contains("_timeToRestore -1, not a positive number"));
        Assert.Contains(errors, e => e.Contains("_restoreCount 0, below 1"));
        Assert.Contains(errors, e => e.Contains("_cycleSize 0, below 1"));
        Assert.Contains(errors, e => e.Contains("_baseCost -4, below 0"));
        Assert.Contains(errors, e => e.Contains("growth factor -1 from level 0"));
        Assert.Contains(errors, e => e.Contains("not sorted by their start level"));
        Assert.Contains(errors, e => e.Contains("Upgrades/Sled could not be loaded"));
        Assert.Contains(errors, e => e.Contains("Upgrades/Income could not be loaded"));
        Assert.Contains(errors, e => e.Contains("names no paying currency"));
        Assert.Contains(errors, e => e.Contains("_maxPriceMultiplier 0, below 1"));
    }

    [Fact]
    public void The_balance_snapshot_has_its_four_keys_and_counts_a_missing_currency_as_zero()
    {
        using var economy = new EconomyRig();
        // Empties the currency list but leaves the upgrades. Tickets, which would otherwise count
        // 15, must therefore read 0, while the levels below keep their starting values.
        CurrencyManager.Reset();

        var balances = CurrenciesBalanceInfo.GenerateDictionary();

        // Key names and their order are both part of the check.
        Assert.Equal(["balance", "sc_balance", "hc_balance", "sled_ticket_balance"], balances.Keys);
        Assert.All(balances.Values, v => Assert.Equal(0, v));
        Assert.Equal(["slingshot_level", "sled_level", "income_level", "rocket_level"], UpgradesInfo.GenerateDictionary().Keys);
        Assert.Equal([1, 1, 1, 0], UpgradesInfo.GenerateDictionary().Values);
    }

    /// <summary>
    /// Takes a path relative to the content root and creates its folder first, since the temporary
    /// root has no Currencies or Upgrades folder of its own.
    /// </summary>
    private void Write(string relative, string text)
    {
        string path = _content.PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
