namespace Tundrel.Engine.Tests.Content;

/// <summary>
/// A throwaway content folder: <see cref="Root"/> sits one level below a temp folder, so paths that
/// escape it can be pointed at a real file (<c>outside.json</c>) that must never be read.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    private readonly TempFolder _parent = new("content");

    public ContentFolder()
    {
        Root = _parent.PathOf("root");
        Directory.CreateDirectory(Root);
        File.WriteAllText(_parent.PathOf("outside.json"), """{ "name": "outside" }""");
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

    public void Dispose() => _parent.Dispose();
}
