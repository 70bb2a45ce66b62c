using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// The write path of persistence: one counter change through <see cref="LocalStorage"/> with its atomic,
/// flushed save of a store the size of the game's, and the start-up read of a 200-key preference file.
/// </summary>
public sealed class StorageBench : IBenchCase
{
    private const int GameKeys = 40;
    private const int LoadKeys = 200;

    public string Name => "storage";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        string root = Path.Combine(Path.GetTempPath(), "tundrel-bench-storage-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameStorage.Open(root, new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)));
            for (int i = 0; i < GameKeys; i++)
                LocalStorage.SetInt($"key_{i}", i);
            int coins = 0;
            yield return new("storage.setint-flush", Measure.MicrosecondsPerOp(options, () => LocalStorage.SetInt("_coins", ++coins)), "us");

            string file = Path.Combine(root, "load", DataFolder.PreferencesFileName);
            var store = PreferenceStore.Open(file);
            for (int i = 0; i < LoadKeys; i++)
            {
                switch (i % 3)
                {
                    case 0: store.SetInt($"skin_{i}", i); break;
                    case 1: store.SetFloat($"best_score_{i}", i * 1.5f); break;
                    default: store.SetString($"LVL_PICKUPS_{i}", "1,4,9,16,25"); break;
                }
            }
            store.Save();
            yield return new("storage.load-200-keys", Measure.MicrosecondsPerOp(options, () => PreferenceStore.Open(file)), "us");
        }
        finally
        {
            GameStorage.Reset();
            Directory.Delete(root, recursive: true);
        }
    }
}
