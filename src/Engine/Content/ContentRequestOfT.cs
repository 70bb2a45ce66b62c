using System.Collections.Concurrent;
using System.Text.Json;

namespace Tundrel.Engine;

/// <summary>
/// A load of one asset across frames; see <see cref="ContentRequest"/>. <see cref="Result"/> is null
/// until the request is done, and stays null when the load failed (the failure is logged).
/// </summary>
public sealed class ContentRequest<T> : ContentRequest where T : class
{
    private readonly ContentFile _file;
    private readonly JsonSerializerOptions? _options;
    private readonly ConcurrentQueue<ContentRequest>? _completions;
    private T? _loaded;
    private string? _error;
    private Action<T?>? _completed;

    /// <summary>A request whose file is read on a worker, which then queues it in <paramref name="completions"/>.</summary>
    internal ContentRequest(string path, ContentFile file, JsonSerializerOptions options, ConcurrentQueue<ContentRequest> completions)
        : base(path)
    {
        _file = file;
        _options = options;
        _completions = completions;
    }

    /// <summary>A request whose outcome is known at once (a cached asset, or a rejected path); it still completes in an Update.</summary>
    internal ContentRequest(string path, T? known)
        : base(path) => _loaded = known;

    public T? Result { get; private set; }

    /// <summary>
    /// Called with <see cref="Result"/> (null on failure) on the main thread, inside the Update that
    /// completes the request. A handler added after completion is called at once.
    /// </summary>
    public event Action<T?> OnCompleted
    {
        add
        {
            if (IsDone)
                value(Result);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal override void Read()
    {
        _loaded = _file.Load<T>(_options!, out _error);
        _completions!.Enqueue(this);
    }

    internal override void Complete(ContentCache cache)
    {
        if (_error is not null)
            Log.Error("Content", _error);
        else if (_loaded is not null)
            Result = cache.GetOrAdd(Path, _loaded);
        _loaded = null;
        IsDone = true;

        var handlers = _completed;
        _completed = null;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(Result);
            }
            catch (Exception e)
            {
                Log.Error("Content", $"A completion callback of '{Path}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
