/*
 * Checks buying upgrades: which currency is asked for, what is spent, how prices climb and what is
 * reported to analytics. A test sets the balances on an EconomyRig, buys through Slingshot or a
 * booster, then reads the level, price, balance and recorded transactions. Soft upgrades switch
 * from coins to gems when coins fall short, and their gem price grows with each gem purchase.
 * Level and balances are saved, while the gem price lives only for one run.
 */
using System.Text.Json;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Economy;

[Collection(StorageCollection.Name)]
public sealed class UpgradePurchaseTests : IDisposable
{
    private readonly LogCapture _log = Log.Capture();
    private readonly EconomyRig _economy = new();

    public void Dispose()
    {
        _economy.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Read from the manager each time; a reference kept over a restart could belong to the run
    /// before.
    /// </summary>
    private static SoftUpgradePrefsInt Slingshot => UpgradesManager.Slingshot;

    /// <summary>
    /// The tests that call Slingshot.Purchase or check the offered currency run this first. Setting
    /// levels or calling PurchaseSoft directly works without it, as other tests show.
    /// </summary>
    private static void RegisterSoftUpgrades()
    {
        UpgradesManager.Slingshot.Init();
        UpgradesManager.Sled.Init();
        UpgradesManager.Income.Init();
    }

    [Fact]
    public void A_soft_purchase_spends_the_price_raises_the_level_and_reports_the_spend()
    {
        RegisterSoftUpgrades();
        // 130 - 100 leaves 30 coins, and the next level costs 125.
        _economy.Coins.SetValue(130, false, true);
        bool? outcome = null;

        Assert.True(Slingshot.Purchase(out var paidWith, ok => outcome = ok, "btn_upgrade_slingshot", "mainMenu"));

        Assert.Equal(CurrencyType.Soft, paidWith);
        Assert.True(outcome);
        Assert.Equal(30, _economy.Coins.Value);
        Assert.Equal(2, Slingshot.Value);
        Assert.Equal(125, Slingshot.Price);
        var spend = Assert.Single(_economy.Transactions());
        Assert.Equal("btn_upgrade_slingshot", spend.GetProperty("buttonID").GetString());
        Assert.Equal("slingshot upgrade for 100 Coins", spend.GetProperty("buttonName").GetString());
        Assert.Equal("mainMenu", spend.GetProperty("location").GetString());
        Assert.Equal("spend", spend.GetProperty("virtualTransactionType").GetString());
        Assert.Equal(100, spend.GetProperty("virtualCurrencyAmount").GetInt32());
        Assert.Equal(30, spend.GetProperty("virtualCurrencyBalance").GetInt32());
        Assert.Equal("Coins", spend.GetProperty("virtualCurrencyName").GetString());
        Assert.Equal("slingshot_upgrade", spend.GetProperty("virtualTrasnactionReason").GetString());
        Assert.Equal(30, spend.GetProperty("balance").GetInt32());
        // The spend is reported before the level rises.
        Assert.Equal(1, spend.GetProperty("slingshot_level").GetInt32());
        Assert.Equal(15, spend.GetProperty("sled_ticket_balance").GetInt32());
    }

    [Fact]
    public void A_purchase_the_balance_cannot_cover_changes_nothing_and_answers_false()
    {
        RegisterSoftUpgrades();
        // One coin short of the price of 100, and no gems at all, so both ways of paying must
        // refuse. Both still answer through the callback, with false.
        _economy.Coins.SetValue(99, false, true);
        bool? outcome = null;

        Assert.False(Slingshot.PurchaseSoft(ok => outcome = ok, "btn", "mainMenu"));
        Assert.False(Slingshot.PurchaseHard(ok => outcome = ok, "btn", "mainMenu"));

        Assert.False(outcome);
        Assert.Equal(99, _economy.Coins.Value);
        Assert.Equal(0, _economy.Hard.Value);
        Assert.Equal(1, Slingshot.Value);
        Assert.Empty(_economy.Transactions());
    }

    [Fact]
    public void With_nothing_affordable_the_hard_price_climbs_by_one_to_its_ceiling_and_a_reset_brings_it_back()
    {
        RegisterSoftUpgrades();
        _economy.Coins.SetValue(100, false, true);
        // Exactly the sum of the six gem prices below, 1 + 2 + 3 + 4 + 5 + 5, so the seventh
        // attempt fails for lack of gems. The 100 coins pay for one soft purchase first.
        _economy.Hard.SetValue(20, false, true);
        var offered = new List<CurrencyType>();
        Slingshot.OnCurrencyUpdated += offered.Add;

        Assert.True(Slingshot.Purchase(out _, null, "btn", "mainMenu"));
        Assert.Equal(CurrencyType.Hard, Slingshot.PurchaseCurrencyType);
        // Only the upgrade just bought recomputes: the sled still asks for coins.
        Assert.Equal(CurrencyType.Soft, UpgradesManager.Sled.PurchaseCurrencyType);

        var hardPrices = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // Read before buying, because the purchase itself raises the price.
            hardPrices.Add(Slingshot.HardPrice);
            Assert.True(Slingshot.Purchase(out var paidWith, null, "btn_hard", "mainMenu"));
            Assert.Equal(CurrencyType.Hard, paidWith);
        }

        Assert.Equal([1, 2, 3, 4, 5, 5], hardPrices);
        Assert.Equal(0, _economy.Hard.Value);
        // Level 1 at the start, plus one purchase with coins and six with gems.
        Assert.Equal(8, Slingshot.Value);
        Assert.Equal(5, Slingshot.HardPrice);
        Assert.False(Slingshot.Purchase(out var refusedWith, null, "btn_hard", "mainMenu"));
        Assert.Equal(CurrencyType.Hard, refusedWith);
        Assert.Equal(8, Slingshot.Value);
        // Skips the first transaction, which is the one paid in coins.
        Assert.Equal([1, 2, 3, 4, 5, 5], _economy.Transactions().Skip(1).Select(t => t.GetProperty("virtualCurrencyAmount").GetInt32()));
        Assert.All(_economy.Transactions().Skip(1), t => Assert.Equal("Gems", t.GetProperty("virtualCurrencyName").GetString()));

        Slingshot.ResetHardMultiplier();

        Assert.Equal(1, Slingshot.HardPrice);
        // Both balances are 0 at this point, so neither price can be paid; the offer falls back to
        // coins.
        Assert.Equal(CurrencyType.Soft, Slingshot.PurchaseCurrencyType);
        Assert.Equal(CurrencyType.Soft, offered[^1]);
    }

    [Fact]
    public void A_new_run_of_the_game_starts_the_hard_price_at_one()
    {
        RegisterSoftUpgrades();
        _economy.Hard.SetValue(10, false, true);
        // The argument is not the currency to be asked for: after this call the upgrade wants
        // gems. Both purchases below are paid that way, 1 + 2 = 3, which leaves 7 of 10.
        Slingshot.UpdateCurrency(CurrencyType.Soft);
        Slingshot.Purchase(out _, null, "btn", "mainMenu");
        Slingshot.Purchase(out _, null, "btn", "mainMenu");
        Assert.Equal(3, Slingshot.HardPrice);

        _economy.Restart();

        // The gem price starts over with the new run, while the level and the gems come back from
        // the save.
        Assert.Equal(1, UpgradesManager.Slingshot.HardPrice);
        Assert.Equal(3, UpgradesManager.Slingshot.Value);
        Assert.Equal(7, CurrencyManager.Get(CurrencyManager.HARD_ID).Value);
    }

    [Fact]
    public void The_booster_price_rises_with_each_purchase_to_its_ceiling_until_reset()
    {
        var booster = UpgradesManager.Booster;
        // Pays for 500 + 1000 + 1500 and leaves 400, too little for a fourth purchase at 1500.
        _economy.Coins.SetValue(3400, false, true);
        var prices = new List<int>();
        booster.OnPriceChanged += prices.Add;
        bool? outcome = null;

        for (int i = 0; i < 3; i++)
            Assert.True(booster.Purchase(ok => outcome = ok, "btn_booster", "mainMenu"));

        Assert.True(outcome);
        Assert.Equal(3, booster.Value);
        Assert.Equal(400, _economy.Coins.Value);
        // The event carries the price of the next purchase, so it runs one step ahead of the
        // amounts paid. It is raised even when the ceiling keeps the price at 1500.
        Assert.Equal([1000, 1500, 1500], prices);
        Assert.False(booster.Purchase(ok => outcome = ok, "btn_booster", "mainMenu"));
        Assert.False(outcome);
        Assert.Equal(3, booster.Value);
        Assert.Equal([500, 1000, 1500], _economy.Transactions().Select(t => t.GetProperty("virtualCurrencyAmount").GetInt32()));
        Assert.Equal("booster_upgrade", _economy.Transactions()[0].GetProperty("virtualTrasnactionReason").GetString());

        booster.ResetPriceMultiplier();

        Assert.Equal(500, booster.Price);
        Assert.Equal(500, prices[^1]);
    }

    [Fact]
    public void One_upgrade_is_heard_twice_with_the_same_level_place_and_cycle()
    {
        RegisterSoftUpgrades();
        _economy.Coins.SetValue(1000, false, true);
        var heard = new List<(int, int, int)>();
        Slingshot.OnUpgraded += (level, index, cycle) => heard.Add((level, index, cycle));

        Slingshot.Purchase(out _, null, "btn", "mainMenu");

        // Level 2, place 2 in the cycle, cycle length 5. Listeners hear one purchase twice, so a
        // handler must not count calls as upgrades.
        Assert.Equal([(2, 2, 5), (2, 2, 5)], heard);
    }

    [Fact]
    public void Without_a_rewarded_video_the_video_purchase_answers_false_and_calls_nothing_back()
    {
        bool called = false;

        // Unlike a refused coin purchase, which calls back with false, this answers only through
        // the return value.
        Assert.False(Slingshot.PurchaseAds(_ => called = true));

        Assert.False(called);
        Assert.Equal(1, Slingshot.Value);
    }

    /// <summary>
    /// Places run from 1 to 5 and stages from 0: level 5 closes stage 0, level 6 is place 1 of
    /// stage 1, and level 11 is place 1 of stage 2. Level 0 lies before the first cycle and gives 0
    /// for both.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(6, 1, 1)]
    [InlineData(10, 5, 1)]
    [InlineData(11, 1, 2)]
    [InlineData(0, 0, 0)]
    public void Levels_fall_into_cycles_of_five(int level, int indexInCycle, int stage)
    {
        Slingshot.SetValue(level, true, false);

        Assert.Equal(indexInCycle, Slingshot.IndexInCycle);
        Assert.Equal(stage, Slingshot.StageIndexOf(level));
    }

    [Fact]
    public void Prices_and_their_average_saturate_at_high_levels_instead_of_turning_negative()
    {
        SoftUpgradePrefsInt[] upgrades = [UpgradesManager.Slingshot, UpgradesManager.Sled, UpgradesManager.Income];
        foreach (var upgrade in upgrades)
            upgrade.SetValue(10000, false, false);

        Assert.All(upgrades, u => Assert.Equal(int.MaxValue, u.Price));
        // The sum of three such prices is beyond int, so the average has to be formed in a wider
        // type.
        Assert.Equal(int.MaxValue, SoftUpgradePrefsInt.AveragePrice(upgrades));

        UpgradesManager.Income.SetValue(1, false, false);
        // Two prices at the limit and one of 100: 4294967394 / 3 = 1431655798.
        Assert.Equal((int)((2d * int.MaxValue + 100) / 3), SoftUpgradePrefsInt.AveragePrice(upgrades));
        // An empty list gives 0 instead of a division by zero.
        Assert.Equal(0, SoftUpgradePrefsInt.AveragePrice([]));
    }

    [Fact]
    public void A_booster_price_beyond_the_int_range_saturates()
    {
        // The base price is 1073741824. Doubled after the first purchase it would be 2147483648,
        // one more than an int can hold, so it stops at int.MaxValue.
        var booster = new BoosterPrefsInt("upgrade_big_booster", 0, CurrencyManager.COINS_ID, int.MaxValue / 2 + 1, 3) { Name = "Big" };
        _economy.Coins.SetValue(int.MaxValue, false, true);

        Assert.True(booster.Purchase(null, "btn", "mainMenu"));

        Assert.Equal(int.MaxValue, booster.Price);
        Assert.Equal(int.MaxValue / 2, _economy.Coins.Value);
        // The 1073741823 coins left are below the capped price, so the second purchase is refused.
        Assert.False(booster.Purchase(null, "btn", "mainMenu"));
    }

    [Fact]
    public void Clearing_the_store_takes_an_upgrade_back_to_its_default_and_asks_for_coins_again()
    {
        RegisterSoftUpgrades();
        Slingshot.SetValue(7, false, false);
        // Makes the upgrade choose its currency again after the jump to level 7, so that the
        // clearing below has something to undo.
        Slingshot.UpdateCurrency(CurrencyType.Soft);
        Assert.Equal(CurrencyType.Hard, Slingshot.PurchaseCurrencyType);
        var heard = new List<(int, int, int)>();
        Slingshot.OnUpgraded += (level, index, cycle) => heard.Add((level, index, cycle));

        LocalStorage.Clear();

        Assert.Equal(1, Slingshot.Value);
        // Clearing is announced like an upgrade, with the default level. Contains leaves open how
        // often it is heard.
        Assert.Contains((1, 1, 5), heard);
        Assert.Equal(CurrencyType.Soft, Slingshot.PurchaseCurrencyType);
    }

    [Fact]
    public void Debug_mode_buys_without_reporting()
    {
        Settings.SetDebugMode(true);
        // Exactly the price of the first level, so the purchase goes through and the empty
        // transaction list is due to debug mode alone.
        _economy.Coins.SetValue(100, false, true);

        Assert.True(Slingshot.PurchaseSoft(null, "btn", "mainMenu"));

        Assert.Empty(_economy.Transactions());
        Assert.Empty(_log.Errors);
    }
}
