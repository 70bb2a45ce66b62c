using System.Globalization;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Economy;

/// <summary>
/// The game's persistence opened on a throwaway data folder with a manual clock and a scene, as the
/// host sets it up; <see cref="Restart"/> forgets every static and opens the same folder again.
/// </summary>
public sealed class StorageSandbox : IDisposable
{
    /// <summary>A Thursday, 10:00 local time.</summary>
    public static readonly DateTime Start = new(2026, 1, 15, 10, 0, 0, DateTimeKind.Local);

    private readonly TempFolder _folder = new("economy");

    public StorageSandbox()
    {
        Clock = new ManualClock(Start);
        Scene = null!;
        Restart();
    }

    public string Root => _folder.Root;
    public ManualClock Clock { get; }
    public Scene Scene { get; private set; }

    public string SavePath => _folder.PathOf("saves", "game_data_01.dat");
    public string PreferencesPath => _folder.PathOf(DataFolder.PreferencesFileName);

    /// <summary>A new run of the game on the same data folder: nothing in memory survives.</summary>
    public void Restart()
    {
        TestHubs.ResetAll();
        GameStorage.Open(Root, Clock);
        LocalStorage.Culture = CultureInfo.GetCultureInfo("en-US");
        Scene = new Scene(Clock);
        GameStorage.Attach(Scene);
    }

    /// <summary>Runs frames of at most <paramref name="frame"/> seconds; wall clock and real time move together.</summary>
    public void RunFor(double seconds, float frame = 0.25f)
    {
        for (double left = seconds; left > 1e-9; left -= frame)
        {
            float dt = (float)Math.Min(frame, left);
            Clock.Advance(TimeSpan.FromSeconds(dt));
            Scene.Frame(dt);
        }
    }

    public void Dispose()
    {
        TestHubs.ResetAll();
        _folder.Dispose();
    }
}
