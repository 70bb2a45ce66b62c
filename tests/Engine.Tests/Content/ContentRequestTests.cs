/*
 * Exercises loading across frames: LoadAsync starts the work in the background, but results,
 * callbacks and errors appear only when the host calls Update. A test writes JSON into a
 * ContentFolder, builds a ContentLibrary over its root, starts requests and pumps, then checks the
 * requests and the captured log. Because the worker's timing varies, tests spin until
 * WaitingForUpdate reaches 1, set WaitForLoads, use an already cached asset, or pump repeatedly
 * through PumpUntilDone.
 */
namespace Tundrel.Engine.Tests.Content;

public sealed class ContentRequestTests : IDisposable
{
    /// <summary>
    /// Upper bound on waiting for the worker. SpinUntil returns as soon as its condition holds, so
    /// only a load that never finishes costs the full ten seconds.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so files and captured errors do not
    /// carry over from one test to the next.
    /// </summary>
    private readonly ContentFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Request_CompletesOnlyInUpdate_OnThePumpingThread()
    {
        _folder.Write("Levels/level_1.json", """{ "name": "first" }""");
        var library = new ContentLibrary(_folder.Root);
        // No managed thread has the id -1, so the comparison below also fails if the callback
        // never ran.
        int callbackThread = -1;
        var seen = new List<TestLevel?>();

        var request = library.LoadAsync<TestLevel>("Levels/level_1");
        request.OnCompleted += level =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            seen.Add(level);
        };

        // The worker has read and parsed the file, yet nothing is published before the host pumps.
        Assert.True(SpinWait.SpinUntil(() => library.WaitingForUpdate == 1, s_patience));
        Assert.False(request.IsDone);
        Assert.Null(request.Result);
        Assert.Empty(seen);

        library.Update();

        Assert.True(request.IsDone);
        Assert.Equal("first", request.Result?.Name);
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
        // Single requires exactly one callback, and Same requires it to have received the very
        // instance that Result holds.
        Assert.Same(request.Result, Assert.Single(seen));
        // Loads across frames fill the same cache as synchronous ones.
        Assert.Same(request.Result, library.Load<TestLevel>("Levels/level_1"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void WaitForLoads_CompletesEveryStartedLoadInTheNextUpdate()
    {
        _folder.Write("Levels/level_1.json", """{ "name": "first" }""");
        _folder.Write("Levels/level_2.json", """{ "name": "second" }""");
        // With WaitForLoads a single Update is enough. Without it the workers might still be
        // reading, and the results below would be null on some runs.
        var library = new ContentLibrary(_folder.Root) { WaitForLoads = true };

        var first = library.LoadAsync<TestLevel>("Levels/level_1");
        var second = library.LoadAsync<TestLevel>("Levels/level_2");
        library.Update();

        Assert.Equal(("first", "second"), (first.Result?.Name, second.Result?.Name));
    }

    [Fact]
    public void CachedAsset_StillCompletesInTheNextUpdate()
    {
        _folder.Write("Currencies.json", """{ "name": "coins" }""");
        var library = new ContentLibrary(_folder.Root);
        // Loading synchronously first fills the cache, so the request below has no file to wait
        // for. It must still report IsDone as false until Update, which gives callers the same
        // order of events whether or not the asset was cached.
        var loaded = library.Load<TestLevel>("Currencies");

        var request = library.LoadAsync<TestLevel>("Currencies");
        Assert.False(request.IsDone);

        library.Update();

        Assert.True(request.IsDone);
        Assert.Same(loaded, request.Result);
    }

    [Fact]
    public void ConcurrentRequests_ForOnePath_EndWithOneInstance()
    {
        _folder.Write("Shop/Skins.json", """{ "name": "skins" }""");
        var library = new ContentLibrary(_folder.Root);

        // Both requests start before any Update, so the second cannot rely on a result the first
        // has already published. Whichever completes last has to end up with the other's instance.
        var first = library.LoadAsync<TestLevel>("Shop/Skins");
        var second = library.LoadAsync<TestLevel>("Shop/Skins");
        PumpUntilDone(library, first, second);

        // Checked first because two failed loads would both give null, and Assert.Same accepts two
        // nulls.
        Assert.NotNull(first.Result);
        Assert.Same(first.Result, second.Result);
    }

    [Fact]
    public void FailedRequest_CompletesWithNull_AndLogsInUpdate()
    {
        var library = new ContentLibrary(_folder.Root);
        var results = new List<TestLevel?>();

        // No file was written for this path, so the worker fails. The failure still counts in
        // WaitingForUpdate, and its error is held back until Update, as the empty log shows.
        var request = library.LoadAsync<TestLevel>("Levels/level_7");
        request.OnCompleted += results.Add;
        Assert.True(SpinWait.SpinUntil(() => library.WaitingForUpdate == 1, s_patience));
        Assert.Empty(_log.Errors);

        library.Update();

        Assert.True(request.IsDone);
        Assert.Null(request.Result);
        Assert.Null(Assert.Single(results));
        Assert.StartsWith("[Content]: Levels/level_7.json not found", Assert.Single(_log.Errors));
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndOtherCallbacksAndRequestsStillRun()
    {
        _folder.Write("Upgrades/Sled.json", """{ "name": "sled" }""");
        _folder.Write("Upgrades/Booster.json", """{ "name": "booster" }""");
        var library = new ContentLibrary(_folder.Root);
        var names = new List<string?>();

        var sled = library.LoadAsync<TestLevel>("Upgrades/Sled");
        // Subscribed before the recording handler, so that "sled" in the list proves the exception
        // did not cut off later callbacks of the same request.
        sled.OnCompleted += _ => throw new InvalidOperationException("handler bug");
        sled.OnCompleted += level => names.Add(level?.Name);
        var booster = library.LoadAsync<TestLevel>("Upgrades/Booster");
        booster.OnCompleted += level => names.Add(level?.Name);
        PumpUntilDone(library, sled, booster);

        // Either load may finish first, so the names are sorted before comparing.
        Assert.Equal(["booster", "sled"], names.Order());
        Assert.Contains("A completion callback of 'Upgrades/Sled' threw InvalidOperationException: handler bug", Assert.Single(_log.Errors));

        // Subscribing after completion calls back at once, with the same result.
        TestLevel? late = null;
        sled.OnCompleted += level => late = level;
        Assert.Same(sled.Result, late);
    }

    [Fact]
    public void RequestMadeInACallback_WaitsForTheNextUpdate()
    {
        _folder.Write("Currencies.json", """{ "name": "coins" }""");
        var library = new ContentLibrary(_folder.Root);
        library.Load<TestLevel>("Currencies");
        ContentRequest<TestLevel>? inner = null;

        var outer = library.LoadAsync<TestLevel>("Currencies");
        // This callback runs inside Update, while the library is completing requests. The new
        // request has to wait for the next pass even though its asset is cached; otherwise a
        // callback that always asks again could keep one Update running forever.
        outer.OnCompleted += _ => inner = library.LoadAsync<TestLevel>("Currencies");
        library.Update();

        Assert.True(outer.IsDone);
        Assert.NotNull(inner);
        Assert.False(inner.IsDone);
        library.Update();
        Assert.True(inner.IsDone);
    }

    [Fact]
    public void IdleUpdate_AllocatesNothing()
    {
        var library = new ContentLibrary(_folder.Root);
        ISceneSystem system = library;
        // One call before measuring keeps one-time costs, such as compiling the method, out of the
        // count.
        system.Update(0.016f, 0.016f);

        // The counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            system.Update(0.016f, 0.016f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Calls Update inside the condition, which SpinUntil evaluates on the calling thread, so
    /// callbacks run on the test's own thread. Fails the test if a request is still open after
    /// s_patience.
    /// </summary>
    private static void PumpUntilDone(ContentLibrary library, params ContentRequest[] requests) =>
        Assert.True(SpinWait.SpinUntil(() =>
        {
            library.Update();
            return Array.TrueForAll(requests, r => r.IsDone);
        }, s_patience));
}
