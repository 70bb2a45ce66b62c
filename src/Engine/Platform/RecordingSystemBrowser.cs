namespace Tundrel.Engine;

/// <summary>A browser that logs and remembers the addresses it was asked to open, and opens none: the game goes to no network.</summary>
public sealed class RecordingSystemBrowser : ISystemBrowser
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void OpenUrl(string url)
    {
        _opened.Add(url);
        Log.Info("Browser", $"Would open {url}");
    }
}
