using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>What the host hands to a scene builder: folders, content, input, the seed and the clock.</summary>
public sealed class GameContext
{
    public required string DataDirectory { get; init; }
    public required ContentLibrary Content { get; init; }
    public required InputSystem Input { get; init; }
    public RunReport Report { get; init; } = new();
    public int Seed { get; init; }

    /// <summary>A stored level number to start at, written before the level loads (for automation).</summary>
    public int? StartLevel { get; init; }
    public IClock Clock { get; init; } = SystemClock.Instance;

    /// <summary>Whether a window draws the scene; headless runs skip purely visual set-up.</summary>
    public bool HasWindow { get; init; }

    /// <summary>content/ beside the executable, else the one of the source tree it runs from.</summary>
    public static string FindContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Tundrel.slnx")))
                return candidate;
        }
        Log.Warning("Content", $"No content folder found; using {beside}.");
        return beside;
    }
}
