using System.Diagnostics;

namespace Tundrel.Engine.Tests.Storage;

/// <summary>A throwaway data folder, deleted with everything in it.</summary>
public sealed class StorageFolder : IDisposable
{
    public StorageFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "tundrel-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>Makes a named pipe (FIFO) in the folder; opening it for reading blocks until a writer comes.</summary>
    public string MakePipe(string name)
    {
        string path = PathOf(name);
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    /// <summary>The names of the files in the folder, sorted.</summary>
    public string[] FileNames() => [.. Directory.GetFiles(Root).Select(Path.GetFileName).Order()!];

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
