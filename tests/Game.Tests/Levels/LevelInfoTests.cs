/*
 * Checks the attempt counters LevelInfo keeps in LocalStorage, one for the current level and one
 * overall, and the names an attempt reports. Each test gets its own StorageSandbox, so the counts
 * start fresh.
 */
using Tundrel.Game.Tests.Economy;

namespace Tundrel.Game.Tests.Levels;

[Collection(StorageCollection.Name)]
public sealed class LevelInfoTests : IDisposable
{
    private readonly StorageSandbox _storage = new();

    public void Dispose() => _storage.Dispose();

    [Fact]
    public void Tries_count_per_level_and_overall_and_another_level_starts_from_zero()
    {
        LevelInfo.SavePrevLevel(2);
        LevelInfo.SetTry(1);
        LevelInfo.SetTry(2);
        Assert.Equal(2, LevelInfo.GetTry(2));
        Assert.Equal(2, LevelInfo.GetGlobalTry());

        // Asking for a level other than the saved 2 also writes the reset: the stored key reads 0,
        // where a missing key would give -1.
        Assert.Equal(0, LevelInfo.GetTry(3));
        Assert.Equal(0, LocalStorage.GetInt(LevelInfo.TRY_KEY, -1));
        Assert.Equal(2, LevelInfo.GetGlobalTry());

        // Setting 0 resets the level's count without counting an attempt.
        LevelInfo.SetTry(0);
        Assert.Equal(2, LevelInfo.GetGlobalTry());
    }

    [Fact]
    public void An_attempt_reads_its_counters_and_reports_its_names()
    {
        LevelInfo.SavePrevLevel(1);
        // One call counts as one attempt overall, whatever number it sets, hence Try 3 but
        // OverallTry 1.
        LevelInfo.SetTry(3);
        var info = new LevelInfo(LevelType.regular, 1, LevelStartType.Retry, 2);

        Assert.Equal((3, 1, 2), (info.Try, info.OverallTry, info.MiniLevelID));
        Assert.Equal(new Dictionary<string, object>
        {
            ["missionType"] = "regular",
            ["missionStartedType"] = "retry",
            ["missionName"] = "1",
        }, info.ToDictionary());
    }
}
