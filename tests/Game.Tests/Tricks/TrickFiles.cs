using Tundrel.Engine;
using Tundrel.Player.Tricks;

namespace Tundrel.Game.Tests.Tricks;

/// <summary>A throwaway content folder for trick files, with a library reading it.</summary>
internal sealed class TrickFiles : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tundrel-tricks-");

    public TrickFiles() => Library = new TrickLibrary(new ContentLibrary(_root.FullName));

    public TrickLibrary Library { get; }

    /// <summary>Writes "&lt;root&gt;/&lt;path&gt;.json".</summary>
    public void Write(string path, string json)
    {
        string full = Path.Combine(_root.FullName, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    public void Dispose() => _root.Delete(recursive: true);
}
