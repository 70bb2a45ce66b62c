namespace Tundrel.Engine.Tests.Content;

/// <summary>
/// A throwaway content folder: <see cref="Root"/> sits one level below a temp folder, so paths that
/// escape it can be pointed at a real file (<c>outside.json</c>) that must never be read.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string _parent;

    public ContentFolder()
    {
        _parent = Path.Combine(Path.GetTempPath(), "tundrel-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_parent, "root");
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(_parent, "outside.json"), """{ "name": "outside" }""");
    }

    public string Root { get; }

    /// <summary>Writes a file under the root; <paramref name="relativeFile"/> includes its extension.</summary>
    public string Write(string relativeFile, string text) => Write(relativeFile, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relativeFile, byte[] bytes)
    {
        string full = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose() => Directory.Delete(_parent, recursive: true);
}
