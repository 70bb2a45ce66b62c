/*
 * Exercises ContentLibrary against real files in a temporary folder: parsing, caching, listing,
 * path checks and error messages. Tests write files through ContentFolder, open a library on its
 * root, and compare both the results and the captured log. A failed load yields null or false plus
 * a logged error, not an exception, so the exact number of errors is part of many checks. Paths
 * are relative, use forward slashes and leave out the extension.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Tundrel.Engine.Tests.Content;

public sealed class ContentLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so neither files nor log lines
    /// carry over between cases.
    /// </summary>
    private readonly ContentFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Load_ReadsHandWrittenJson()
    {
        _folder.Write("Levels/level_1.json", """
            // Written by hand: comments, trailing commas, any key case, enums by name or number.
            {
              "name": "First slope",
              "SURFACE": "ice",
              "start": { "x": 1, "y": 2.5, "z": -3, },
              "Ramps": [
                { "height": 1.5, "surface": "Powder" },
                { "height": 4, "surface": 1 },
              ],
            }
            """);
        var library = new ContentLibrary(_folder.Root);

        var level = library.Load<TestLevel>("Levels/level_1");

        Assert.NotNull(level);
        Assert.Equal("First slope", level.Name);
        Assert.Equal(TestSurface.Ice, level.Surface);
        Assert.Equal(new Vector3(1, 2.5f, -3), level.Start);
        Assert.Equal([1.5f, 4f], level.Ramps.Select(r => r.Height));
        // The second ramp gives its surface as the number 1, which is Ice; the first uses the
        // name.
        Assert.Equal([TestSurface.Powder, TestSurface.Ice], level.Ramps.Select(r => r.Surface));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Load_AcceptsByteOrderMark()
    {
        // EF BB BF is the UTF-8 byte order mark. The JSON reader does not accept it as part of a
        // document, so the library has to skip it before parsing.
        _folder.Write("Currencies.json", [0xEF, 0xBB, 0xBF, .. """{ "name": "coins" }"""u8]);
        var library = new ContentLibrary(_folder.Root);

        Assert.Equal("coins", library.Load<TestLevel>("Currencies")?.Name);
        Assert.True(library.TryReadText("Currencies", out var text));
        Assert.StartsWith("{", text);
    }

    [Fact]
    public void Cache_GivesOneInstancePerPathAndType_UntilUnloaded()
    {
        _folder.Write("Upgrades/Sled.json", """{ "name": "sled" }""");
        _folder.Write("Upgrades/Income.json", """{ "name": "income" }""");
        var library = new ContentLibrary(_folder.Root);

        var first = library.Load<TestLevel>("Upgrades/Sled");
        // TryLoad and Load share one cache, so mixing them still gives the same instance.
        Assert.True(library.TryLoad("Upgrades/Sled", out TestLevel? again));
        Assert.Same(first, again);

        // The same file read as another type is another asset.
        var node = library.Load<JsonObject>("Upgrades/Sled");
        Assert.Equal("sled", (string?)node?["name"]);
        Assert.Same(node, library.Load<JsonObject>("Upgrades/Sled"));

        var income = library.Load<TestLevel>("Upgrades/Income");
        // One Unload drops the path for both types it was read as, which the NotSame checks below
        // confirm, and leaves other paths cached. The second call finds nothing to drop and
        // returns false.
        Assert.True(library.Unload("Upgrades/Sled"));
        Assert.False(library.Unload("Upgrades/Sled"));
        Assert.NotSame(first, library.Load<TestLevel>("Upgrades/Sled"));
        Assert.NotSame(node, library.Load<JsonObject>("Upgrades/Sled"));
        Assert.Same(income, library.Load<TestLevel>("Upgrades/Income"));

        library.Clear();
        Assert.NotSame(income, library.Load<TestLevel>("Upgrades/Income"));
    }

    [Fact]
    public void MissingFile_LogsRelativeAndFullPath()
    {
        var library = new ContentLibrary(_folder.Root);
        // Built with Path.Combine because the message shows the full path with the platform's
        // separators, while the relative one keeps forward slashes.
        string full = Path.Combine(_folder.Root, "Levels", "level_9.json");

        Assert.Null(library.Load<TestLevel>("Levels/level_9"));
        Assert.False(library.TryLoad("Levels/level_9", out TestLevel? value));
        Assert.Null(value);
        Assert.False(library.TryReadText("Levels/level_9", out _));

        var errors = _log.Errors.ToArray();
        // Each failed call logs again; a missing file is not reported just once.
        Assert.Equal(3, errors.Length);
        Assert.All(errors, e => Assert.Equal($"[Content]: Levels/level_9.json not found (looked for {full}).", e));
    }

    [Fact]
    public void List_NamesTheFolderAssetsInOrdinalOrderAndSkipsTheRest()
    {
        _folder.Write("Currencies/Tickets.json", "{}");
        _folder.Write("Currencies/Coins.json", "{}");
        // Differs from the file above only in case, so this test needs a file system that tells
        // the two apart.
        _folder.Write("Currencies/coins.json", "{}");
        _folder.Write("Currencies/notes.txt", "not an asset");
        _folder.Write("Currencies/Nested/Gems.json", "{}");
        _folder.Write("Currencies/my coins.json", "{}");
        var library = new ContentLibrary(_folder.Root);

        // Ordinal order puts capitals before small letters, so Tickets comes ahead of coins. The
        // text file and the nested folder are left out, and the listing does not descend.
        Assert.Equal(["Currencies/Coins", "Currencies/Tickets", "Currencies/coins"], library.List("Currencies"));
        // A name that could not be loaded as a path is skipped with a log line that is not an
        // error.
        Assert.Contains(_log.Lines, l => l.Line.Contains("Skipped Currencies/my coins.json: ' ' is not allowed"));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("Missing", "The content folder Missing does not exist")]
    [InlineData("../outside", "Rejected content path '../outside'")]
    public void List_OfAMissingOrUnsafeFolder_LogsAndGivesNone(string folder, string error)
    {
        var library = new ContentLibrary(_folder.Root);

        Assert.Empty(library.List(folder));
        Assert.Contains(error, Assert.Single(_log.Errors));
    }

    [Fact]
    public void MissingFile_IsNotCached()
    {
        var library = new ContentLibrary(_folder.Root);
        // If this failure were remembered, the load after the file appears would still give null.
        Assert.Null(library.Load<TestLevel>("Levels/level_2"));

        _folder.Write("Levels/level_2.json", """{ "name": "late" }""");

        Assert.Equal("late", library.Load<TestLevel>("Levels/level_2")?.Name);
    }

    public static TheoryData<string, int, int, string, string> MalformedFiles => new()
    {
        // json, line, column (the serializer stands just past a value it cannot convert), JSON path, reason
        {
            "{\n  \"name\": \"a\",\n  \"ramps\": [\n    { \"height\": 1 },\n    { \"height\": \"tall\" }\n  ]\n}",
            5, 23, "$.ramps[1].height", "The JSON value could not be converted to System.Single."
        },
        { "{\n  \"name\": \"a\",\n  \"ramps\": [", 3, 13, "$.ramps[0]", "Expected depth to be zero at the end of the JSON payload." },
        { "{ \"name\": \"a\" }\n}", 2, 1, "$", "'}' is invalid after a single JSON value. Expected end of data." },
        { "{\n  \"surface\": \"lava\"\n}", 2, 20, "$.surface", "The JSON value could not be converted to Tundrel.Engine.Tests.Content.TestSurface." },
        { "", 1, 1, "$", "The input does not contain any JSON tokens." },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void MalformedFile_LogsFileLineColumnAndJsonPath(string json, int line, int column, string jsonPath, string reason)
    {
        string full = _folder.Write("Levels/bad.json", json);
        var library = new ContentLibrary(_folder.Root);

        Assert.Null(library.Load<TestLevel>("Levels/bad"));

        string error = Assert.Single(_log.Errors);
        // The start and the end of the message are checked separately, which leaves any wording
        // between them free.
        Assert.StartsWith($"[Content]: Levels/bad.json line {line}, column {column} ({jsonPath}): {reason}", error);
        Assert.EndsWith($"({full})", error);
        // The serializer's own position suffix is reported once, in our words.
        Assert.DoesNotContain("LineNumber", error);
    }

    [Fact]
    public void NullDocument_IsAnError()
    {
        // A bare null is valid JSON and deserializes without an exception, so the library has to
        // notice the missing value itself.
        _folder.Write("Currencies.json", "null");
        var library = new ContentLibrary(_folder.Root);

        Assert.Null(library.Load<TestLevel>("Currencies"));
        Assert.Contains("Currencies.json holds null, not a TestLevel", Assert.Single(_log.Errors));
    }

    /// <summary>
    /// Each path is paired with the reason that must be given. Some break more than one rule, and
    /// the pair fixes which is named: "..\outside" is refused for its backslash and "C:/outside"
    /// for its colon. Percent sequences are refused as they stand, not decoded.
    /// </summary>
    public static TheoryData<string?, string> UnsafePaths => new()
    {
        { null, "the path is empty" },
        { "", "the path is empty" },
        { "/etc/passwd", "rooted paths are not allowed" },
        { "../outside", "'..' segments are not allowed" },
        { "Levels/../../outside", "'..' segments are not allowed" },
        { "./outside", "'.' segments are not allowed" },
        { "Levels/...", "'...' segments are not allowed" },
        { "..\\outside", "backslashes are not allowed" },
        { "Levels\\level_1", "backslashes are not allowed" },
        { "C:/outside", "':' is not allowed" },
        { "%2e%2e/outside", "'%' is not allowed" },
        { "Levels/level 1", "' ' is not allowed" },
        { "~/outside", "'~' is not allowed" },
        { "Levels//level_1", "empty folder names are not allowed" },
        { "Levels/", "empty folder names are not allowed" },
    };

    [Theory]
    [MemberData(nameof(UnsafePaths))]
    public void UnsafePath_IsRejectedWithoutReading(string? path, string reason)
    {
        _folder.Write("Levels/level_1.json", """{ "name": "inside" }""");
        var library = new ContentLibrary(_folder.Root);

        Assert.Null(library.Load<TestLevel>(path!));
        Assert.False(library.Exists(path!));
        Assert.False(library.TryReadBytes(path!, out _));
        // An asynchronous request for a bad path must still finish, here after a single Update, or
        // a caller polling IsDone would wait forever.
        var request = library.LoadAsync<TestLevel>(path!);
        library.Update();
        Assert.True(request.IsDone);
        Assert.Null(request.Result);

        var errors = _log.Errors.ToArray();
        // One error from each of the four entry points. Exists logs here too, although it stays
        // quiet about a file that is merely missing.
        Assert.Equal(4, errors.Length);
        Assert.All(errors, e => Assert.StartsWith($"[Content]: Rejected content path '{path}': {reason}", e));
    }

    /// <summary>
    /// The last case names an existing folder, which does not count as an asset.
    /// </summary>
    [Theory]
    [InlineData("Levels/level_1", true)]
    [InlineData("Levels/level_2", false)]
    [InlineData("Levels", false)]
    public void Exists_IsQuietAboutMissingFiles(string path, bool expected)
    {
        _folder.Write("Levels/level_1.json", "{}");
        var library = new ContentLibrary(_folder.Root);

        Assert.Equal(expected, library.Exists(path));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void RawText_ReadsOtherExtensions_AndChecksThem()
    {
        _folder.Write("Sounds/whoosh.recipe", "noise 0.2\nfade 0.5\n");
        var library = new ContentLibrary(_folder.Root);

        Assert.True(library.Exists("Sounds/whoosh", ".recipe"));
        Assert.True(library.TryReadText("Sounds/whoosh", out var text, ".recipe"));
        Assert.Equal("noise 0.2\nfade 0.5\n", text);

        // An extension must start with a dot, so "recipe" fails; "./x" has the dot but contains a
        // slash, which could lead to another folder.
        Assert.False(library.TryReadText("Sounds/whoosh", out _, "recipe"));
        Assert.False(library.TryReadText("Sounds/whoosh", out _, "./x"));
        Assert.All(_log.Errors, e => Assert.Contains("is not a file extension", e));
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void MissingRoot_IsReportedOnce()
    {
        string root = Path.Combine(_folder.Root, "absent");

        // The constructor only logs and does not throw, so a library on a missing root can still
        // be created.
        _ = new ContentLibrary(root);

        Assert.Equal($"[Content]: The content folder {root} does not exist; every load will fail.", Assert.Single(_log.Errors));
    }
}
