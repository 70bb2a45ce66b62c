/*
 * Checks that an asset with a bad value is refused with a single error naming the file, the JSON
 * path and the reason. The rules come from Validate in TestCheckedLevel and TestCheckedRamp; the
 * tests write JSON, load it and compare both the returned asset and the captured log. Colours that
 * cannot be read fail earlier, during parsing, and so also carry a line and column. Loads through
 * LoadAsync go through the same checks.
 */
namespace Tundrel.Engine.Tests.Content;

public sealed class ContentValidationTests : IDisposable
{
    private readonly ContentFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_in_range_load_with_colours_in_either_form()
    {
        _folder.Write("Levels/level_1.json", """
            { "length": 5, "tint": "#ff800040", "lip": { "height": 2 }, "ramps": [ { "steps": 5, "surface": "ice" } ] }
            """);
        _folder.Write("Levels/level_2.json", """{ "tint": { "r": 0.5, "G": 0.25, "b": 1 } }""");
        var library = new ContentLibrary(_folder.Root);

        var first = library.Load<TestCheckedLevel>("Levels/level_1");
        var second = library.Load<TestCheckedLevel>("Levels/level_2");

        Assert.Empty(_log.Errors);
        // The hex form puts alpha last: ff is 255 and gives 1, 80 is 128, 00 is 0 and 40 is 64,
        // each divided by 255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 64 / 255f), first?.Tint);
        // The object form accepts member names in either case, here "G", and alpha may be left
        // out.
        Assert.Equal(new Color(0.5f, 0.25f, 1f), second?.Tint);
    }

    /// <summary>
    /// Members a row leaves out keep defaults that pass, so an empty ramp {} only moves the index:
    /// the bad second ramp is reported as $.ramps[1]. The column of a parse error is the one just
    /// after the last token read: "orange" fills columns 11 to 18, which gives 19.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        // The file, then the error after the file name: the JSON path of the first bad value and the reason.
        { """{ "length": 0 }""", "($.length): 0 is out of range; it must be from 1 to 1000" },
        { """{ "lip": { "height": 20 } }""", "($.lip.height): 20 is out of range; it must be from 0.1 to 10" },
        { """{ "lip": null }""", "($.lip): must not be null" },
        { """{ "ramps": [ {}, { "steps": 9 } ] }""", "($.ramps[1].steps): 9 is out of range; it must be from 1 to 5" },
        { """{ "ramps": [ { "surface": 4 } ] }""", "($.ramps[0].surface): 4 is not one of Snow, Ice, Powder" },
        { """{ "ramps": [ {}, null ] }""", "($.ramps[1]): must not be null" },
        { """{ "ramps": [ {}, {}, {}, {} ] }""", "($.ramps): has 4 items; it needs 0 to 3" },
        { """{ "tint": { "r": 2, "g": 0, "b": 0 } }""", "($.tint): Color { R = 2, G = 0, B = 0, A = 1 } has a component out of range" },
        // Only the first problem is reported, in the order the asset checks.
        { """{ "length": -1, "lip": { "height": 0 } }""", "($.length): -1 is out of range" },
        // Colours that cannot be read are parse errors, with a line and column.
        { """{ "tint": "orange" }""", "line 1, column 19 ($.tint): 'orange' is not a colour" },
        { """{ "tint": { "r": 1, "g": 1 } }""", "line 1, column 29 ($.tint): A colour needs r, g and b." },
        { """{ "tint": { "r": 1, "g": 1, "b": 1, "h": 0 } }""", "line 1, column 43 ($.tint): A colour has no member 'h'." },
        { """{ "tint": { "r": "1", "g": 1, "b": 1 } }""", "line 1, column 21 ($.tint): Colour member 'r' must be a finite number." },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_gives_one_error_naming_file_and_path_and_no_asset(string json, string problem)
    {
        // Write returns the full path, which the error must repeat in brackets at its end.
        string full = _folder.Write("Levels/bad.json", json);
        var library = new ContentLibrary(_folder.Root);

        Assert.Null(library.Load<TestCheckedLevel>("Levels/bad"));

        string error = Assert.Single(_log.Errors);
        // Only the start is compared, so a row may stop early, as the one ending in "-1 is out of
        // range" does. The error is passed as the message to show the real text on failure.
        Assert.True(error.StartsWith($"[Content]: Levels/bad.json {problem}", StringComparison.Ordinal), error);
        Assert.EndsWith($"({full})", error);
    }

    [Fact]
    public void Loads_across_frames_are_checked_too_and_a_refused_asset_is_not_cached()
    {
        _folder.Write("Levels/bad.json", """{ "length": 5000 }""");
        var library = new ContentLibrary(_folder.Root);

        var request = library.LoadAsync<TestCheckedLevel>("Levels/bad");
        // Only Update completes the request, so the loop has to pump; the sleep leaves the worker
        // time to read.
        while (!request.IsDone)
        {
            Thread.Sleep(1);
            library.Update();
        }

        Assert.Null(request.Result);
        Assert.Contains("Levels/bad.json ($.length): 5000 is out of range", Assert.Single(_log.Errors));
        // Reuses the same path with a valid value. Getting 50 proves that the file was read again
        // and that the refusal left nothing in the cache.
        _folder.Write("Levels/bad.json", """{ "length": 50 }""");
        Assert.Equal(50f, library.Load<TestCheckedLevel>("Levels/bad")?.Length);
    }
}
