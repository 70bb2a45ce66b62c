using System.Diagnostics;

namespace Tundrel.TestSupport;

/// <summary>A fresh folder under the system's temp folder, deleted with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="purpose">Part of the folder's name, so a folder left behind says which tests made it.</param>
    public TempFolder(string purpose) => Root = Directory.CreateTempSubdirectory($"tundrel-{purpose}-").FullName;

    public string Root { get; }

    public string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    /// <summary>Makes a named pipe (FIFO) at <paramref name="parts"/>; opening it to read waits until a writer comes.</summary>
    public string MakePipe(params string[] parts)
    {
        string path = PathOf(parts);
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
            throw new IOException($"mkfifo {path} failed with exit code {mkfifo.ExitCode}");
        return path;
    }

    /// <summary>The names of the files directly in the folder, sorted.</summary>
    public string[] FileNames() => [.. Directory.GetFiles(Root).Select(f => Path.GetFileName(f)).Order()];

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
