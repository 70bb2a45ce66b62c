namespace Tundrel.Engine;

/// <summary>
/// A load running across frames: the file is read and parsed on a worker thread, and the request
/// completes on the main thread in the next <see cref="ContentLibrary.Update()"/> after that.
/// </summary>
public abstract class ContentRequest
{
    private protected ContentRequest(string path) => Path = path;

    /// <summary>The content path as requested, e.g. "Levels/level_1".</summary>
    public string Path { get; }

    /// <summary>False until the request completes in a <see cref="ContentLibrary.Update()"/>, whether it succeeded or not.</summary>
    public bool IsDone { get; private protected set; }

    /// <summary>Worker thread: reads and parses; must not throw.</summary>
    internal abstract void Read();

    /// <summary>Main thread: publishes the result, logs any failure and runs the callbacks.</summary>
    internal abstract void Complete(ContentCache cache);
}
