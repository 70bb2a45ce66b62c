namespace Tundrel.Engine;

/// <summary>A dialog that only logs and remembers what it was asked to show, and submits at once: for headless runs and tests.</summary>
public sealed class RecordingNativeDialog : INativeDialog
{
    public int Count { get; private set; }

    public string? LastTitle { get; private set; }

    public string? LastMessage { get; private set; }

    public void Show(string title, string message, string submit, Action? onSubmit = null)
    {
        Count++;
        LastTitle = title;
        LastMessage = message;
        Log.Info("Dialog", $"{title}: {message} [{submit}]");
        onSubmit?.Invoke();
    }
}
