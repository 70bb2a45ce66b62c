/*
 * Plays the upgrade economy in a real game scene: key taps buy upgrades, and the results are read
 * from the static currency and upgrade managers, the menu labels and the report. Balances are set
 * after the rig is built and before the taps, since the tests count exact coins. The last test
 * measures memory instead, and so depends on a warm-up before its counter is read.
 */
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

/// <summary>The game scene's economy: keys 1 to 4 in the menu buy the upgrades, the HUD and the report show the balances.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class UpgradeKeysTests
{
    /// <summary>
    /// The three regular upgrades cost 100 each at level 1 and the booster costs 500, so 1000 coins
    /// leave 200.
    /// </summary>
    [Fact]
    public void Keys_one_to_four_buy_the_upgrades_in_the_menu_and_nowhere_else()
    {
        using var rig = new GameRig();
        var coins = CurrencyManager.Get(CurrencyManager.COINS_ID);
        coins.SetValue(1000, false, true);

        rig.Tap(Key.One);
        rig.Tap(Key.Two);
        rig.Tap(Key.Three);
        // The booster goes last because its first purchase starts the level-up show, during which
        // the menu takes no keys.
        rig.Tap(Key.Four);

        Assert.Equal((2, 2, 2, 1), (UpgradesManager.Slingshot.Value, UpgradesManager.Sled.Value, UpgradesManager.Income.Value, UpgradesManager.Booster.Value));
        Assert.Equal(200, coins.Value);

        rig.Manager.SetState(GameState.Slingshot);
        // Level 2 costs 125 and 200 coins are left, so it is the state and not the balance that
        // stops this purchase.
        rig.Tap(Key.One);
        Assert.Equal(2, UpgradesManager.Slingshot.Value);
        Assert.Equal(200, coins.Value);
    }

    [Fact]
    public void A_restart_brings_the_booster_and_hard_prices_back_to_their_start()
    {
        using var rig = new GameRig();
        CurrencyManager.Get(CurrencyManager.COINS_ID).SetValue(500, false, true);
        CurrencyManager.Get(CurrencyManager.HARD_ID).SetValue(10, false, true);
        rig.Tap(Key.Four);
        // The booster took all 500 coins, and its price has doubled from 500 for the next level.
        Assert.Equal(1000, UpgradesManager.Booster.Price);
        // The first rockets are shown off on the sled before the menu takes keys again.
        Assert.Equal(GameState.LevelUp, rig.Manager.State);
        Assert.True(rig.FramesUntil(() => rig.Manager.State == GameState.Menu, 300));
        UpgradesManager.Slingshot.UpdateCurrency(CurrencyType.Soft);
        rig.Tap(Key.One);
        rig.Tap(Key.One);
        // With no coins left, the two purchases rest on the ten hard units. Each raises the hard
        // price by one, from 1 to 3.
        Assert.Equal(3, UpgradesManager.Slingshot.HardPrice);

        rig.Manager.Restart(true, false);

        // A restart must undo three things: the booster's price, the hard price and the choice of
        // paying currency.
        Assert.Equal(500, UpgradesManager.Booster.Price);
        Assert.Equal(1, UpgradesManager.Slingshot.HardPrice);
        Assert.Equal(CurrencyType.Soft, UpgradesManager.Slingshot.PurchaseCurrencyType);
    }

    [Fact]
    public void The_booster_key_stops_at_the_highest_level()
    {
        using var rig = new GameRig();
        CurrencyManager.Get(CurrencyManager.COINS_ID).SetValue(100000, false, true);
        UpgradesManager.Booster.SetValue(UpgradesManager.Booster.MaxLevel, false, false);

        rig.Tap(Key.Four);

        // A tap at the cap must change neither side: no level gained and no coins taken.
        Assert.Equal(UpgradesManager.Booster.MaxLevel, UpgradesManager.Booster.Value);
        Assert.Equal(100000, CurrencyManager.Get(CurrencyManager.COINS_ID).Value);
    }

    [Fact]
    public void The_menu_and_the_report_show_balances_levels_and_tickets()
    {
        // From the second level on the menu shows every balance.
        using var rig = new GameRig(startLevel: 1);
        CurrencyManager.Get(CurrencyManager.COINS_ID).SetValue(12345, false, true);
        CurrencyManager.Get(CurrencyManager.TICKETS_ID).SubValue(1, false);
        // Gives the labels frames to take up the new balances before their text is read.
        rig.Frames(30);

        var chips = rig.Scene.Find("Menu")!.FindChild("Balances")!;
        Assert.True(chips.ActiveInHierarchy);
        Assert.Equal("12.3K", Chip(chips, "Coins"));
        Assert.Equal("14", Chip(chips, "Tickets"));

        var fields = rig.ReportFields();
        var balances = Assert.IsType<SortedDictionary<string, int>>(fields["currencies"]);
        Assert.Equal(12345, balances["_coins"]);
        Assert.Equal(14, balances["_sledpass"]);
        // Sorted keys give the report a fixed order, so a new currency or upgrade has to be added
        // to these lists at its sorted place.
        Assert.Equal(["_coins", "_diamonds", "_hard", "_sledpass"], balances.Keys);
        var levels = Assert.IsType<SortedDictionary<string, int>>(fields["upgrades"]);
        Assert.Equal(["Booster", "Income", "Sled", "Slingshot"], levels.Keys);
        // Values follow the sorted names: the booster starts at 0, the other three at 1.
        Assert.Equal([0, 1, 1, 1], levels.Values);
        string tickets = System.Text.Json.JsonSerializer.Serialize(fields["tickets"]);
        Assert.Equal("""{"count":14,"max":15,"refillSeconds":600}""", tickets);
    }

    /// <summary>
    /// Reads the text a label actually shows. A renamed child or a missing label ends the test with
    /// a null reference.
    /// </summary>
    private static string Chip(GameObject balances, string name) =>
        balances.FindChild(name)!.GetComponent<Tundrel.UI.CurrencyLabel>()!.Label.Value;

    [Fact]
    public void Menu_frames_with_a_ticket_step_running_allocate_nothing()
    {
        using var rig = new GameRig();
        rig.WaitForSounds();
        // One ticket below the maximum keeps the refill countdown running while memory is
        // measured.
        CurrencyManager.Get(CurrencyManager.TICKETS_ID).SubValue(1, false);
        // Warm-up: one-time allocations, such as those of the ticket change, must fall before the
        // first reading.
        rig.Frames(120);

        // Counts this thread alone. Nothing but the frames may stand between the two readings, or
        // the test would measure its own garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(180);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
