using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Tundrel.Engine;

/// <summary>
/// Authored data loaded by path from the content folder: "Levels/level_1" is the file
/// "&lt;root&gt;/Levels/level_1.json". Loaded assets are cached by path and type, so every load of
/// a path as one type returns the same instance until it is unloaded. Missing files, malformed JSON
/// and unsafe paths are logged under "Content" and give null or false; nothing throws.
/// Loads across frames complete in <see cref="Update()"/>, which the host pumps once a frame (as a
/// scene system or by hand). Use the library from the main thread only.
/// </summary>
public sealed class ContentLibrary : ISceneSystem
{
    private static readonly JsonSerializerOptions s_defaultOptions = ContentJsonOptions.Create();

    private readonly JsonSerializerOptions _options;
    private readonly ContentCache _cache = new();
    private readonly ConcurrentQueue<ContentRequest> _completions = new();
    private readonly string _rootPrefix;
    private int _reading;

    /// <param name="rootDirectory">The content folder; relative paths are taken from the working directory.</param>
    /// <param name="options">JSON settings, normally from <see cref="ContentJsonOptions.Create"/>.</param>
    public ContentLibrary(string rootDirectory, JsonSerializerOptions? options = null)
    {
        RootDirectory = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootDirectory));
        _rootPrefix = Path.EndsInDirectorySeparator(RootDirectory) ? RootDirectory : RootDirectory + Path.DirectorySeparatorChar;
        _options = options ?? s_defaultOptions;
        if (!Directory.Exists(RootDirectory))
            Log.Error("Content", $"The content folder {RootDirectory} does not exist; every load will fail.");
    }

    /// <summary>The content folder as a full path.</summary>
    public string RootDirectory { get; }

    /// <summary>
    /// When set, every load started before an <see cref="Update()"/> completes in it: the frame waits for
    /// the worker. Reproducible runs use this, so a load lands on the same frame every time.
    /// </summary>
    public bool WaitForLoads { get; set; }

    /// <summary>Requests whose work is finished and that wait for the next <see cref="Update()"/>.</summary>
    internal int WaitingForUpdate => _completions.Count;

    /// <summary>Whether the file exists; an unsafe path is logged and gives false.</summary>
    public bool Exists(string path, string extension = ContentPath.JsonExtension) =>
        TryResolve(path, extension, out var file) && File.Exists(file.FullPath);

    /// <summary>
    /// The content paths of the files ending in <paramref name="extension"/> directly inside
    /// <paramref name="folder"/>, in ordinal order: "Currencies" gives "Currencies/Coins", ... for loading
    /// every asset of a folder. Files whose names are not valid content paths are skipped with a warning;
    /// a missing folder or an unsafe path is logged and gives none.
    /// </summary>
    public IReadOnlyList<string> List(string folder, string extension = ContentPath.JsonExtension)
    {
        if (!TryResolve(folder, string.Empty, out var directory))
            return [];
        if (ContentPath.FindProblem(folder, extension) is { } problem)
        {
            Log.Error("Content", $"Rejected content extension '{extension}': {problem}.");
            return [];
        }
        if (!Directory.Exists(directory.FullPath))
        {
            Log.Error("Content", $"The content folder {directory.RelativePath} does not exist (looked for {directory.FullPath}).");
            return [];
        }
        var paths = new List<string>();
        foreach (string file in Directory.EnumerateFiles(directory.FullPath))
        {
            string name = Path.GetFileName(file);
            if (!name.EndsWith(extension, StringComparison.Ordinal) || name.Length == extension.Length)
                continue;
            string path = folder + "/" + name[..^extension.Length];
            if (ContentPath.FindProblem(path, extension) is { } badName)
            {
                Log.Warning("Content", $"Skipped {directory.RelativePath}/{name}: {badName}.");
                continue;
            }
            paths.Add(path);
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>The raw bytes of "&lt;root&gt;/&lt;path&gt;&lt;extension&gt;", uncached.</summary>
    public bool TryReadBytes(string path, [NotNullWhen(true)] out byte[]? bytes, string extension = ContentPath.JsonExtension)
    {
        bytes = null;
        if (!TryResolve(path, extension, out var file))
            return false;
        if (file.TryReadBytes(out var read, out var error))
        {
            bytes = read;
            return true;
        }
        Log.Error("Content", error!);
        return false;
    }

    /// <summary>The file as UTF-8 text (a byte order mark is dropped), uncached.</summary>
    public bool TryReadText(string path, [NotNullWhen(true)] out string? text, string extension = ContentPath.JsonExtension)
    {
        text = TryReadBytes(path, out var bytes, extension)
            ? System.Text.Encoding.UTF8.GetString(ContentFile.WithoutByteOrderMark(bytes))
            : null;
        return text is not null;
    }

    /// <summary>The asset at <paramref name="path"/> read as <typeparamref name="T"/>, from the cache when loaded before.</summary>
    public bool TryLoad<T>(string path, [NotNullWhen(true)] out T? value) where T : class
    {
        if (_cache.TryGet(path, out value))
            return true;
        if (!TryResolve(path, ContentPath.JsonExtension, out var file))
            return false;

        value = file.Load<T>(_options, out var error);
        if (value is null)
        {
            Log.Error("Content", error!);
            return false;
        }
        value = _cache.GetOrAdd(path, value);
        return true;
    }

    /// <summary>The asset, or null (logged) when it cannot be loaded.</summary>
    public T? Load<T>(string path) where T : class => TryLoad(path, out T? value) ? value : null;

    /// <summary>
    /// Starts loading across frames: the file is read and parsed on a worker, and the request
    /// completes in a later <see cref="Update()"/>. A cached asset, or a rejected path, completes in
    /// the next Update. Two loads of one uncached path both read it but end with the same instance.
    /// </summary>
    public ContentRequest<T> LoadAsync<T>(string path) where T : class
    {
        ContentRequest<T> request;
        if (_cache.TryGet(path, out T? cached))
        {
            request = new ContentRequest<T>(path, cached);
        }
        else if (TryResolve(path, ContentPath.JsonExtension, out var file))
        {
            request = new ContentRequest<T>(path, file, _options, _completions);
            Interlocked.Increment(ref _reading);
            ThreadPool.UnsafeQueueUserWorkItem(static job =>
            {
                job.Request.Read();
                Interlocked.Decrement(ref job.Library._reading);
            }, (Request: (ContentRequest)request, Library: this), preferLocal: false);
            return request;
        }
        else
        {
            request = new ContentRequest<T>(path ?? string.Empty, known: null);
        }
        _completions.Enqueue(request);
        return request;
    }

    /// <summary>
    /// Drops every type cached for <paramref name="path"/>; the next load reads the file again. A request
    /// still in flight caches its result when it completes.
    /// </summary>
    public bool Unload(string path) => _cache.Remove(path);

    /// <summary>Drops every cached asset.</summary>
    public void Clear() => _cache.Clear();

    /// <summary>An asset another loader (not JSON) stored for <paramref name="path"/>.</summary>
    internal bool TryGetCached<T>(string path, [NotNullWhen(true)] out T? value) where T : class => _cache.TryGet(path, out value);

    /// <summary>Caches what another loader made of <paramref name="path"/>; returns the instance everybody gets.</summary>
    internal T AddToCache<T>(string path, T value) where T : class => _cache.GetOrAdd(path, value);

    /// <summary>Completes the requests that are ready, running their callbacks on this thread.</summary>
    public void Update()
    {
        if (WaitForLoads)
        {
            var spin = new SpinWait();
            while (Volatile.Read(ref _reading) != 0)
                spin.SpinOnce();
        }
        if (_completions.IsEmpty)
            return;
        // Only those ready now: a callback that requests a cached asset gets it next frame, not in this loop.
        for (int n = _completions.Count; n > 0 && _completions.TryDequeue(out var request); n--)
            request.Complete(_cache);
    }

    /// <inheritdoc cref="Update()"/>
    public void Update(float deltaTime, float unscaledDeltaTime) => Update();

    private bool TryResolve(string? path, string extension, out ContentFile file)
    {
        string? problem = ContentPath.FindProblem(path, extension);
        if (problem is null)
        {
            string relative = path + extension;
            string full = Path.GetFullPath(Path.Combine(RootDirectory, relative));
            if (full.StartsWith(_rootPrefix, StringComparison.Ordinal))
            {
                file = new ContentFile(relative, full);
                return true;
            }
            problem = "it resolves outside the content folder";
        }
        Log.Error("Content", $"Rejected content path '{path}': {problem}.");
        file = default;
        return false;
    }
}
