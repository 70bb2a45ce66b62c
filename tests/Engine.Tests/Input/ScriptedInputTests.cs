/*
 * Follows scripted input from text to actions. Parse turns lines into events, Poll plays one
 * frame's events into an InputState, and ScreenshotsAt lists the captures due on a frame. Bad
 * scripts raise InputScriptException, whose Line is null when the input as a whole is too long.
 * The last test sets keys on an InputState directly and checks what the action asset reports.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    [Fact]
    public void Drag_expands_to_down_even_moves_and_up()
    {
        // The 3 is the number of moves after the press on frame 10: y goes from 0.6 to 0.9 in
        // steps of 0.1, and the release shares frame 13 with the last move. Rounding hides float
        // error in the steps.
        var events = ScriptedInputSource.Parse(["# launch", "10 drag 0.5 0.6 0.5 0.9 3"]);
        Assert.Equal(
            [(10, ScriptedInputKind.PointerDown, 0.6f), (11, ScriptedInputKind.PointerMove, 0.7f), (12, ScriptedInputKind.PointerMove, 0.8f),
             (13, ScriptedInputKind.PointerMove, 0.9f), (13, ScriptedInputKind.PointerUp, 0.9f)],
            events.Select(e => (e.Frame, e.Kind, MathF.Round(e.Position.Y, 4))));
    }

    [Fact]
    public void Playback_moves_the_pointer_in_window_pixels_and_holds_keys_one_frame()
    {
        // Script lines need not be in frame order: the key on frame 1 follows the release on frame
        // 2.
        var source = new ScriptedInputSource(ScriptedInputSource.Parse(["0 down 0.25 0.5", "1 move 0.5 0.5", "2 up 0.5 0.5", "1 key Enter"]));
        var state = new InputState();
        var seen = new List<(bool Down, Vector2 At, bool Enter)>();
        for (int f = 0; f < 4; f++)
        {
            // Gives the state the window size that turns fractions into pixels: 0.25 of 800 is 200
            // and 0.5 of 600 is 300. Frame 3 has no events, so the pointer stays where it was.
            state.BeginFrame(800, 600);
            source.Poll(state, f);
            seen.Add((state.PointerDown, state.PointerPosition, state.IsKeyPressed(Key.Enter)));
        }
        Assert.Equal(
            [(true, new Vector2(200, 300), false), (true, new Vector2(400, 300), true), (false, new Vector2(400, 300), false), (false, new Vector2(400, 300), false)],
            seen);
    }

    [Fact]
    public void Screenshots_are_listed_on_their_frame_with_spaces_kept()
    {
        var source = new ScriptedInputSource(ScriptedInputSource.Parse(["5 screenshot out/a b.png"]));
        Assert.Empty(source.ScreenshotsAt(4));
        Assert.Equal(["out/a b.png"], source.ScreenshotsAt(5));
    }

    /// <summary>
    /// Keys must be given by name: numbers and lists such as "A,B" are refused, although Enum.Parse
    /// would accept such text. The last two rows run past int.MaxValue, 2147483647: one drag would
    /// end on frame 2147484000, and a key is released one frame after its press.
    /// </summary>
    [Theory]
    [InlineData("x down 0 0", 2)]
    [InlineData("1 down 0.5", 2)]
    [InlineData("1 down 1.5 0.5", 2)]
    [InlineData("1 jump", 2)]
    [InlineData("1 key NoSuchKey", 2)]
    [InlineData("1 key 65", 2)]
    [InlineData("1 key 13", 2)]
    [InlineData("1 key 0", 2)]
    [InlineData("1 screenshot out/shot.bmp", 2)]
    [InlineData("1 drag 0 0 1 1 0", 2)]
    [InlineData("-1 up 0 0", 2)]
    [InlineData("1 key A,B", 2)]
    [InlineData("1 drag 0 0 1 1 2000000000", 2)]
    [InlineData("2147483000 drag 0 0 1 1 1000", 2)]
    [InlineData("2147483647 key A", 2)]
    public void An_unreadable_line_reports_its_number(string line, int expectedLine)
    {
        // The header puts the bad line second, so expecting 2 shows that comment lines are counted
        // and numbering starts at 1.
        var e = Assert.Throws<InputScriptException>(() => ScriptedInputSource.Parse(["# header", line]));
        Assert.Equal(expectedLine, e.Line);
        Assert.StartsWith($"line {expectedLine}:", e.Message);
    }

    [Fact]
    public void A_script_that_expands_past_the_event_cap_stops_at_the_line_that_crosses_it()
    {
        // Each full-length drag is 100,002 events: the tenth crosses a million.
        var lines = Enumerable.Range(0, 1000).Select(i => $"{i} drag 0 0 1 1 {ScriptedInputSource.MaxDragFrames}");

        var e = Assert.Throws<InputScriptException>(() => ScriptedInputSource.Parse(lines));

        // Nine drags make 900,018 events and the tenth brings them to 1,000,020.
        Assert.Equal(10, e.Line);
        Assert.Contains($"more than {ScriptedInputSource.MaxEvents} events", e.Message);
    }

    [Fact]
    public void A_script_file_may_have_up_to_the_size_limit_and_not_one_byte_more()
    {
        using var folder = new TempFolder("script");
        string path = folder.PathOf("script.txt");
        // Sparse: a comment line of zero bytes, written without the disk holding 16 MB.
        using (var file = File.Create(path))
        {
            file.Write("0 key Enter\n#"u8);
            // Extends the file to exactly the limit. The zero bytes follow the # with no line
            // break, so they belong to the comment and add no events.
            file.SetLength(ScriptedInputSource.MaxBytes);
        }
        // The two events are the press and release of Enter.
        Assert.Equal(2, ScriptedInputSource.Load(path).Events.Count);

        using (var file = File.OpenWrite(path))
            file.SetLength(ScriptedInputSource.MaxBytes + 1L);
        // One byte over is refused for the file as a whole, so the exception names no line.
        var e = Assert.Throws<InputScriptException>(() => ScriptedInputSource.Load(path));
        Assert.Null(e.Line);
        Assert.Contains($"{ScriptedInputSource.MaxBytes + 1L} bytes", e.Message);
    }

    [Fact]
    public void A_device_with_no_length_is_read_only_up_to_the_size_limit()
    {
        // This device supplies zero bytes without end, so the limit has to be enforced while
        // reading and not from a length known beforehand.
        var e = Assert.Throws<InputScriptException>(() => ScriptedInputSource.Load("/dev/zero"));

        Assert.Null(e.Line);
        Assert.Contains($"longer than the {ScriptedInputSource.MaxBytes} bytes", e.Message);
    }

    [Fact]
    public void Actions_report_started_performed_and_canceled_from_keys()
    {
        var asset = InputActionAsset.CreateDefault();
        var map = asset.FindMap("Player")!;
        map.Enable();
        var move = asset.FindAction("Player/Move")!;
        var log = new List<string>();
        move.Started += a => log.Add("started");
        move.Performed += a => log.Add($"performed {a.ReadVector2()}");
        move.Canceled += a => log.Add($"canceled {a.ReadVector2()}");

        var state = new InputState();
        void Frame(params Key[] down)
        {
            state.BeginFrame(100, 100);
            // Sets each of the four keys every frame, so a key missing from the arguments is
            // released. Evaluate has to come after this to see the new state.
            foreach (var k in new[] { Key.A, Key.D, Key.W, Key.Right })
                state.SetKey(k, down.Contains(k));
            asset.Evaluate(state);
        }

        Frame(Key.D);
        Frame(Key.D);
        Frame(Key.D, Key.W);
        Frame();
        // The repeated D frame logs nothing because the value did not change. Adding W performs
        // again with (1, 1), which is not scaled to length 1, and releasing both cancels with
        // zero.
        Assert.Equal(["started", $"performed {new Vector2(1, 0)}", $"performed {new Vector2(1, 1)}", $"canceled {Vector2.Zero}"], log);

        using var capture = Log.Capture();
        // An unknown action gives null and logs one error instead of throwing.
        Assert.Null(asset.FindAction("Player/Jump"));
        Assert.Single(capture.Errors);
    }
}
