/*
 * Lets a test write trick JSON to disk and load it through the real TrickLibrary. Write a file
 * before asking for it, since the library remembers a path it has refused.
 */
using Tundrel.Engine;
using Tundrel.Player.Tricks;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Tricks;

/// <summary>A throwaway content folder for trick files, with a library reading it.</summary>
internal sealed class TrickFiles : IDisposable
{
    private readonly TempFolder _folder = new("tricks");

    public TrickFiles() => Library = new TrickLibrary(new ContentLibrary(_folder.Root));

    public TrickLibrary Library { get; }

    /// <summary>Writes "&lt;root&gt;/&lt;path&gt;.json".</summary>
    public void Write(string path, string json)
    {
        // The path may hold folders, as "Tricks/Good" does, so they are created before the file.
        string full = _folder.PathOf(path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    public void Dispose() => _folder.Dispose();
}
