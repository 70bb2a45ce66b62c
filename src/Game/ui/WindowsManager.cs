using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The stack of open windows, in the order they were shown. The system back button (Escape, the pad's
/// back button) closes the most recent one if it allows it; a most recent window that does not allow
/// it holds the back button for those below. With nothing open the back button does nothing.
/// </summary>
public static class WindowsManager
{
    public const string LISTENER_NAME = "windows_manager_listener";

    private static readonly List<IBackButtonWindow> s_openedWindows = [];
    private static WindowsManagerListener? s_listener;

    public static int Count => s_openedWindows.Count;

    /// <summary>The most recently shown window still open; null when none is.</summary>
    public static IBackButtonWindow? Last => s_openedWindows.Count > 0 ? s_openedWindows[^1] : null;

    /// <summary>Puts a window on top of the stack (moving it there if it was already in it).</summary>
    public static void Add(IBackButtonWindow window)
    {
        if (window is Component component)
            EnsureListener(component.Scene);
        s_openedWindows.Remove(window);
        s_openedWindows.Add(window);
    }

    public static void Remove(IBackButtonWindow window) => s_openedWindows.Remove(window);

    public static bool Contains(IBackButtonWindow window) => s_openedWindows.Contains(window);

    /// <summary>What the back button does: closes the most recent window if it allows it.</summary>
    public static void CloseLast()
    {
        if (s_openedWindows.Count == 0)
            return;
        var last = s_openedWindows[^1];
        if (last.CloseOnBackPressed)
            last.HideBack();
    }

    /// <summary>Forgets every window and the listener, for tests.</summary>
    internal static void Reset()
    {
        s_openedWindows.Clear();
        s_listener = null;
    }

    private static void EnsureListener(Scene scene)
    {
        if (s_listener is { } listener && !listener.GameObject.Destroyed && listener.Scene == scene)
            return;
        var input = scene.GetService<InputSystem>();
        if (input is null)
        {
            Log.Error("WindowsManager", "The scene has no input system; the back button closes no windows.");
            return;
        }
        s_listener = scene.CreateGameObject(LISTENER_NAME).AddComponent(new WindowsManagerListener { Input = input });
        s_listener.OnEscapePressedEvent += CloseLast;
    }
}
