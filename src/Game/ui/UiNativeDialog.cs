using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The desktop's stand-in for the phone's native message box: a pop-up of the game's own with the
/// title, the message and one submit button. Every message is also logged, as the recording one does.
/// </summary>
public sealed class UiNativeDialog : INativeDialog
{
    private Action? _onSubmit;

    public required TweenWindow Window { get; init; }

    public required Text Title { get; init; }

    public required Text Message { get; init; }

    public required TweenButton Submit { get; init; }

    public int Count { get; private set; }

    public void Show(string title, string message, string submit, Action? onSubmit = null)
    {
        Count++;
        Log.Info("Dialog", $"{title}: {message} [{submit}]");
        Title.Value = title;
        Message.Value = message;
        Submit.SetText(submit);
        _onSubmit = onSubmit;
        Window.SetActive(true);
    }

    /// <summary>The submit button: closes the box, then tells whoever opened it.</summary>
    public void Close()
    {
        Window.SetActive(false);
        var callback = _onSubmit;
        _onSubmit = null;
        callback?.Invoke();
    }
}
