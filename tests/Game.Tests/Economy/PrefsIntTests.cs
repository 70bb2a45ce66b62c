/*
 * Pins down how a `PrefsInt` counter loads, stores and announces its value. Most tests drive a
 * `RecordingPrefsInt` and compare its whole `Calls` list, so a missing, extra or misplaced
 * callback fails as surely as a wrong value. Values are checked through the counter and through
 * `LocalStorage`, which also lets a test change the store behind a loaded counter. xUnit builds a
 * new instance of the class for each test, so each starts from its own `StorageSandbox`.
 */
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Economy;

[Collection(StorageCollection.Name)]
public sealed class PrefsIntTests : IDisposable
{
    private readonly StorageSandbox _storage = new();

    public void Dispose() => _storage.Dispose();

    [Fact]
    public void An_absent_key_reads_as_the_default_without_creating_the_key()
    {
        // Construction calls nothing; the first read of `Value` loads the counter and starts its
        // session.
        var coins = new RecordingPrefsInt("_coins", 50);

        Assert.Equal(50, coins.Value);
        Assert.Equal(50, (int)coins);
        Assert.False(LocalStorage.HasKey("_coins"));
        Assert.Equal(["OnSessionStart"], coins.Calls);

        // Setting the value it already has must neither create the key nor reach a hook.
        coins.SetValue(50, silent: false, immediately: false);
        Assert.False(LocalStorage.HasKey("_coins"));
        Assert.Equal(["OnSessionStart"], coins.Calls);

        coins.SetValue(60, silent: false, immediately: true);
        // A second store opened from the file proves that the immediate write reached the disk.
        // `OnIncrease` receives the new value 60, not the step of 10.
        Assert.Equal(60, PreferenceStore.Open(_storage.PreferencesPath).GetInt("_coins", 0));
        Assert.Equal(["OnSessionStart", "OnValueChanged(False)", "OnUpdated(60, True)", "OnIncrease(60)", "OnIncreased(60, True)"], coins.Calls);
    }

    [Fact]
    public void A_silent_change_is_stored_at_once_and_announced_whole_by_the_next_update()
    {
        LocalStorage.SetInt("_coins", 10);
        var coins = new RecordingPrefsInt("_coins", 0);

        coins.AddValue(5, silent: true);
        coins.AddValue(7, silent: true);
        Assert.Equal(["OnSessionStart", "OnValueChanged(True)", "OnValueChanged(True)"], coins.Calls);
        Assert.Equal(22, LocalStorage.GetInt("_coins", 0));

        // From 10, the silent steps of 5 and 7 give 22. The first update after them announces one
        // rise to 22; the second finds no difference left and raises `OnUpdated` alone.
        coins.Calls.Clear();
        coins.Update();
        coins.Update();

        Assert.Equal(["OnUpdated(22, False)", "OnIncrease(22)", "OnIncreased(22, False)", "OnUpdated(22, False)"], coins.Calls);
    }

    [Fact]
    public void SubValue_announces_the_fall_and_may_go_below_zero()
    {
        var tickets = new RecordingPrefsInt("_sledpass", 2);

        tickets.SubValue(3, silent: false);

        // 2 - 3 is stored as -1 without clamping, and the decrease callbacks carry that new value,
        // not the amount taken.
        Assert.Equal(-1, tickets.Value);
        Assert.Equal(["OnSessionStart", "OnValueChanged(False)", "OnUpdated(-1, False)", "OnDecrease(-1)", "OnDecreased(-1, False)"], tickets.Calls);
    }

    [Fact]
    public void A_counter_holding_minus_one_stays_loaded_and_subscribes_once()
    {
        // -1 is an ordinary value: it must not read as "not loaded yet".
        var tickets = new RecordingPrefsInt("_sledpass", 0);
        tickets.SubValue(1, silent: false);
        // Written behind the counter's back: a read that loaded again would return 99 instead of
        // -1.
        LocalStorage.SetInt("_sledpass", 99);

        for (int i = 0; i < 5; i++)
            Assert.Equal(-1, tickets.Value);
        Assert.Single(tickets.Calls, "OnSessionStart");

        tickets.Calls.Clear();
        LocalStorage.Clear();
        // A reset raises the two events but none of the virtual hooks, and the absence of a second
        // `OnSessionStart` shows that the counter stayed loaded.
        Assert.Equal(["OnUpdated(0, True)", "OnIncreased(0, True)"], tickets.Calls);

        // A stored -1 loads as -1.
        LocalStorage.SetInt("_hard", -1);
        Assert.Equal(-1, new PrefsInt("_hard", 5).Value);
    }

    [Fact]
    public void Clear_resets_loaded_counters_with_an_announcement_and_unloaded_ones_load_the_default()
    {
        LocalStorage.SetInt("_coins", 400);
        LocalStorage.SetInt("_diamonds", 30);
        var coins = new RecordingPrefsInt("_coins", 0);
        var diamonds = new RecordingPrefsInt("_diamonds", 5);
        Assert.Equal(400, coins.Value);
        coins.Calls.Clear();

        LocalStorage.Clear();

        Assert.Equal(0, coins.Value);
        Assert.Equal(["OnUpdated(0, True)", "OnIncreased(0, True)"], coins.Calls);
        // `diamonds` has not been read yet, so the clear does not reach it. Its first read then
        // finds no key and gives the default 5, not the erased 30.
        Assert.Empty(diamonds.Calls);
        Assert.Equal(5, diamonds.Value);
        Assert.Equal(["OnSessionStart"], diamonds.Calls);
    }

    [Fact]
    public void Quitting_ends_the_session_and_the_next_use_loads_again()
    {
        var coins = new RecordingPrefsInt("_coins", 0);
        coins.AddValue(3, silent: false);

        GameStorage.Lifecycle.NotifyQuitting();
        LocalStorage.SetInt("_coins", 8);
        // The ended session must no longer listen to the store, so this clear leaves no
        // `OnUpdated` in the list. It also erases the 8, which is why the next load gives the
        // default 0.
        LocalStorage.Clear();

        Assert.Equal("OnSessionEnd", coins.Calls[^1]);
        Assert.DoesNotContain("OnUpdated(0, True)", coins.Calls);
        Assert.Equal(0, coins.Value);
        Assert.Equal("OnSessionStart", coins.Calls[^1]);
    }

    [Fact]
    public void ToString_is_the_plain_value()
    {
        var coins = new PrefsInt("_coins", 12345);

        Assert.Equal("12345", coins.ToString());
    }

    [Fact]
    public void An_authored_counter_reads_its_key_default_and_icon_from_content()
    {
        string folder = Path.Combine(_storage.Root, "content");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "coins.json"), """{ "ID": "_coins", "m_default": 50, "m_icon": "Icons/coin" }""");

        var coins = new ContentLibrary(folder).Load<PrefsInt>("coins");

        Assert.NotNull(coins);
        Assert.Equal("_coins", coins.ID);
        Assert.Equal(50, coins.Default);
        Assert.Equal("Icons/coin", coins.Icon);
        // Nothing is stored under `_coins`, so the authored default becomes the value.
        Assert.Equal(50, coins.Value);
    }
}
