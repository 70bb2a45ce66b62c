using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// The desktop window and its OpenGL 3.3 context (one per process). Resizable, no vsync, and Escape
/// does not close it: closing is the window's close button only. As the frame-rate target it paces
/// <see cref="EndFrame"/> to <see cref="TargetFps"/>; unlimited until set.
/// </summary>
public sealed class GameWindow : IDisposable, IFrameRateTarget
{
    private const float FpsWindowSeconds = 0.5f;

    private bool _disposed;
    private int _targetFps;
    private float _fps;
    private float _fpsSeconds;
    private int _fpsFrames;

    /// <summary>Opens the window; throws when there is no display or the window cannot be created.</summary>
    public GameWindow(int width, int height, string title, bool msaa = false)
    {
        // Raylib kills the process when asked for a window without a display, so check first.
        if (!IsDisplayAvailable())
            throw new InvalidOperationException("No display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set).");
        if (width <= 0 || height <= 0)
        {
            Log.Error("Window", $"Window size {width}x{height} is not positive; opened 1280x720.");
            (width, height) = (1280, 720);
        }
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window or its OpenGL 3.3 context could not be created.");
        Raylib.SetExitKey(KeyboardKey.Null);
        TrackBounds();
    }

    /// <summary>Whether a window can open here; on Linux that needs an X11 or Wayland display.</summary>
    public static bool IsDisplayAvailable()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Current size of the drawing area in pixels.</summary>
    public int Width => Raylib.GetRenderWidth();

    public int Height => Raylib.GetRenderHeight();

    /// <summary>The user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// The window is minimised: the game counts as paused. Losing the focus does not count, as players
    /// glance away from a desktop game all the time (and X servers without a window manager never give it).
    /// </summary>
    public bool IsPaused => Raylib.IsWindowMinimized();

    /// <summary>Filling its monitor without borders (F11, Alt+Enter).</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the window's client area was and how big, the last time it was neither fullscreen nor minimised.</summary>
    public (int X, int Y, int Width, int Height) WindowedBounds { get; private set; }

    /// <summary>Switches between the window and filling its monitor; back in the window it has its old size and place.</summary>
    public void ToggleFullscreen()
    {
        TrackBounds();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Puts the window at a screen position, if that keeps its top edge on one of the monitors (a monitor
    /// that has gone since leaves it where it is). False when it was left.
    /// </summary>
    public bool TryMoveTo(int x, int y)
    {
        for (int i = Raylib.GetMonitorCount() - 1; i >= 0; i--)
        {
            var origin = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (x + 40 >= origin.X && x + 40 < origin.X + w && y >= origin.Y && y + 20 < origin.Y + h)
            {
                Raylib.SetWindowPosition(x, y);
                TrackBounds();
                return true;
            }
        }
        return false;
    }

    /// <summary>Reads the window's events without drawing: what a minimised window does instead of frames.</summary>
    public void Idle(TimeSpan wait)
    {
        Raylib.PollInputEvents();
        Thread.Sleep(wait);
    }

    /// <summary>Seconds the last frame took.</summary>
    public float FrameSeconds => Raylib.GetFrameTime();

    /// <summary>Frames per second over the last completed half second; 0 until the first one completes.</summary>
    public float Fps => _fps;

    /// <summary>Frames a second <see cref="EndFrame"/> waits for; 0 or less does not wait.</summary>
    public int TargetFps
    {
        get => _targetFps;
        set
        {
            _targetFps = Math.Max(0, value);
            Raylib.SetTargetFPS(_targetFps);
        }
    }

    /// <summary>The highest refresh rate of the connected monitors; 0 when none reports one.</summary>
    public float MaxRefreshRate
    {
        get
        {
            int best = 0;
            for (int i = Raylib.GetMonitorCount() - 1; i >= 0; i--)
                best = Math.Max(best, Raylib.GetMonitorRefreshRate(i));
            return best;
        }
    }

    /// <summary>Starts drawing a frame; the <see cref="Renderer"/> clears it, after its passes into textures.</summary>
    public void BeginFrame()
    {
        TrackBounds();
        Raylib.BeginDrawing();
    }

    /// <summary>Finishes the frame, first saving it as PNG to each path given (folders are created).</summary>
    public void EndFrame(IReadOnlyList<string> screenshotPaths)
    {
        if (screenshotPaths.Count > 0)
        {
            // Flush batched 2D drawing so the capture includes the text.
            Rlgl.DrawRenderBatchActive();
            for (int i = 0; i < screenshotPaths.Count; i++)
                SaveScreenshot(screenshotPaths[i]);
        }
        Raylib.EndDrawing();
        CountFrame(Raylib.GetFrameTime());
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.CloseWindow();
    }

    private void TrackBounds()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
            return;
        var position = Raylib.GetWindowPosition();
        WindowedBounds = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // Raylib's own GetFPS only samples when it is called, so the count is kept here.
    private void CountFrame(float seconds)
    {
        _fpsSeconds += seconds;
        _fpsFrames++;
        if (_fpsSeconds < FpsWindowSeconds)
            return;
        _fps = _fpsFrames / _fpsSeconds;
        _fpsSeconds = 0f;
        _fpsFrames = 0;
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Window", $"Cannot create the folder for screenshot '{path}': {e.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, path))
            Log.Error("Window", $"Could not write screenshot '{path}'.");
        Raylib.UnloadImage(image);
    }
}
