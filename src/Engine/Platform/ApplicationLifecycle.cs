namespace Tundrel.Engine;

/// <summary>
/// The application going to the background and coming back, and the application quitting, as the host
/// sees them (focus lost or window minimised; window closed). Registered as a scene service. Each notice
/// is raised once per change: a second pause while paused, or a second quit, raises nothing. A handler
/// that throws is logged and the others still run, so one failing save cannot stop the next.
/// </summary>
public sealed class ApplicationLifecycle
{
    private const string Tag = "Lifecycle";

    /// <summary>True when the application went to the background, false when it came back.</summary>
    public event Action<bool>? Paused;

    public event Action? Quitting;

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    public void NotifyPaused(bool paused)
    {
        if (IsPaused == paused || IsQuitting)
            return;
        IsPaused = paused;
        if (Paused is { } handlers)
        {
            foreach (var handler in handlers.GetInvocationList())
                Run(() => ((Action<bool>)handler)(paused), "Paused");
        }
    }

    public void NotifyQuitting()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        if (Quitting is { } handlers)
        {
            foreach (var handler in handlers.GetInvocationList())
                Run((Action)handler, "Quitting");
        }
    }

    private static void Run(Action handler, string notice)
    {
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Error(Tag, $"A {notice} handler threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
