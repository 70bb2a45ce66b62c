using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tundrel.Engine;

/// <summary>
/// Input played back from a script, one event a line, frames counted from 0, '#' starts a comment:
/// <code>
/// F down X Y | F move X Y | F up X Y       pointer, X and Y fractions of the window
/// F drag X1 Y1 X2 Y2 N                      down at F, even moves over N frames, up at F+N
/// F key NAME | F keydown NAME | F keyup NAME   key names as in <see cref="Key"/> (Space, Enter, Escape, Left, A...)
/// F screenshot PATH
/// </code>
/// A key press is held for one frame. Several events on one frame apply in file order. A script is
/// refused when its file is larger than <see cref="MaxBytes"/> or when it expands to more than
/// <see cref="MaxEvents"/> events, before either is held in memory whole.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    /// <summary>Longest drag a script may ask for, about half an hour at 60 Hz; each of its frames is an event.</summary>
    public const int MaxDragFrames = 100_000;

    /// <summary>Largest script file read; hand-written and generated scripts stay far below it.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>Most events a script may expand to (a drag counts its moves); about 32 MB of events.</summary>
    public const int MaxEvents = 1_000_000;

    private readonly ScriptedInputEvent[] _events;
    private readonly ScriptedInputEvent[] _screenshotEvents;
    private readonly List<string> _screenshots = [];
    private int _next;

    public ScriptedInputSource(IEnumerable<ScriptedInputEvent> events)
    {
        // Stable by frame: same-frame events keep their order.
        _events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToArray();
        _screenshotEvents = Array.FindAll(_events, e => e.Kind == ScriptedInputKind.Screenshot);
    }

    public IReadOnlyList<ScriptedInputEvent> Events => _events;

    /// <summary>The frame of the last event; a run driven by the script needs at least this many frames.</summary>
    public int LastFrame => _events.Length == 0 ? 0 : _events[^1].Frame;

    /// <summary>
    /// Reads and parses the script at <paramref name="path"/>, which may also be a pipe or a device:
    /// at most <see cref="MaxBytes"/> and one byte more are ever read.
    /// </summary>
    public static ScriptedInputSource Load(string path)
    {
        using var content = ReadAtMost(path, MaxBytes);
        using var reader = new StreamReader(content, Encoding.UTF8);
        return new(Parse(ReadLines(reader)));
    }

    /// <summary>The events of the script's lines, parsed as they come; stops at the first bad line or past <see cref="MaxEvents"/>.</summary>
    public static List<ScriptedInputEvent> Parse(IEnumerable<string> lines)
    {
        var events = new List<ScriptedInputEvent>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
                continue;
            ParseLine(line, number, events);
        }
        return events;
    }

    /// <summary>
    /// One event as the script line that parses back to it: pointer fractions in the shortest form that
    /// reads back to the same value, keys by name.
    /// </summary>
    public static string Format(ScriptedInputEvent e) => e.Kind switch
    {
        ScriptedInputKind.PointerDown => FormatPointer(e, "down"),
        ScriptedInputKind.PointerMove => FormatPointer(e, "move"),
        ScriptedInputKind.PointerUp => FormatPointer(e, "up"),
        ScriptedInputKind.KeyDown => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} keydown {e.Key}"),
        ScriptedInputKind.KeyUp => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} keyup {e.Key}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} screenshot {e.Path}"),
    };

    private static string FormatPointer(ScriptedInputEvent e, string command) =>
        string.Create(CultureInfo.InvariantCulture, $"{e.Frame} {command} {e.Position.X:R} {e.Position.Y:R}");

    /// <summary>Screenshots the script asks for on <paramref name="frame"/>; valid until the next poll.</summary>
    public IReadOnlyList<string> ScreenshotsAt(int frame)
    {
        _screenshots.Clear();
        // Sorted by frame: find the first of the frame rather than walking every event each frame.
        int lo = 0, hi = _screenshotEvents.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_screenshotEvents[mid].Frame < frame)
                lo = mid + 1;
            else
                hi = mid;
        }
        for (int i = lo; i < _screenshotEvents.Length && _screenshotEvents[i].Frame == frame; i++)
            _screenshots.Add(_screenshotEvents[i].Path!);
        return _screenshots;
    }

    /// <summary>The screenshots the script asks for, in frame order.</summary>
    public IReadOnlyList<ScriptedInputEvent> Screenshots => _screenshotEvents;

    public void Poll(InputState state, int frame)
    {
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            var pixels = new Vector2(e.Position.X * state.ScreenWidth, e.Position.Y * state.ScreenHeight);
            switch (e.Kind)
            {
                case ScriptedInputKind.PointerDown:
                    state.SetPointer(pixels, true);
                    break;
                case ScriptedInputKind.PointerMove:
                    state.SetPointer(pixels, state.PointerDown);
                    break;
                case ScriptedInputKind.PointerUp:
                    state.SetPointer(pixels, false);
                    break;
                case ScriptedInputKind.KeyDown:
                    state.SetKey(e.Key, true);
                    break;
                case ScriptedInputKind.KeyUp:
                    state.SetKey(e.Key, false);
                    break;
            }
        }
    }

    private static void ParseLine(string line, int number, List<ScriptedInputEvent> events)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
            throw new InputScriptException(number, $"expected 'FRAME COMMAND ...', got '{line}'");
        int frame = ParseFrame(parts[0], number);
        string command = parts[1].ToLowerInvariant();
        switch (command)
        {
            case "down":
            case "move":
            case "up":
                Expect(parts, 4, number, $"{command} needs X Y");
                Reserve(events, 1, number);
                var kind = command switch { "down" => ScriptedInputKind.PointerDown, "move" => ScriptedInputKind.PointerMove, _ => ScriptedInputKind.PointerUp };
                events.Add(new ScriptedInputEvent(frame, kind, new Vector2(ParseFraction(parts[2], number), ParseFraction(parts[3], number))));
                break;
            case "drag":
                Expect(parts, 7, number, "drag needs X1 Y1 X2 Y2 N");
                var from = new Vector2(ParseFraction(parts[2], number), ParseFraction(parts[3], number));
                var to = new Vector2(ParseFraction(parts[4], number), ParseFraction(parts[5], number));
                int n = ParseFrame(parts[6], number);
                if (n < 1 || n > MaxDragFrames)
                    throw new InputScriptException(number, $"drag needs 1 to {MaxDragFrames} frames");
                EnsureFrameAfter(frame, n, number);
                Reserve(events, n + 2, number);
                events.Add(new ScriptedInputEvent(frame, ScriptedInputKind.PointerDown, from));
                for (int k = 1; k <= n; k++)
                    events.Add(new ScriptedInputEvent(frame + k, ScriptedInputKind.PointerMove, Vector2.Lerp(from, to, k / (float)n)));
                events.Add(new ScriptedInputEvent(frame + n, ScriptedInputKind.PointerUp, to));
                break;
            case "key":
                Expect(parts, 3, number, "key needs a key name");
                var key = ParseKey(parts[2], number);
                EnsureFrameAfter(frame, 1, number);
                Reserve(events, 2, number);
                events.Add(new ScriptedInputEvent(frame, ScriptedInputKind.KeyDown, Key: key));
                events.Add(new ScriptedInputEvent(frame + 1, ScriptedInputKind.KeyUp, Key: key));
                break;
            case "keydown":
            case "keyup":
                Expect(parts, 3, number, $"{command} needs a key name");
                Reserve(events, 1, number);
                events.Add(new ScriptedInputEvent(frame, command == "keydown" ? ScriptedInputKind.KeyDown : ScriptedInputKind.KeyUp, Key: ParseKey(parts[2], number)));
                break;
            case "screenshot":
                if (parts.Length < 3)
                    throw new InputScriptException(number, "screenshot needs a path");
                // Paths may contain spaces: everything after the command is the path.
                string path = line[(line.IndexOf(parts[1], StringComparison.Ordinal) + parts[1].Length)..].Trim();
                if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new InputScriptException(number, $"screenshots are PNG files; '{path}' does not end in .png");
                Reserve(events, 1, number);
                events.Add(new ScriptedInputEvent(frame, ScriptedInputKind.Screenshot, Path: path));
                break;
            default:
                throw new InputScriptException(number, $"unknown command '{parts[1]}'");
        }
    }

    private static void Reserve(List<ScriptedInputEvent> events, int count, int number)
    {
        if (events.Count > MaxEvents - count)
            throw new InputScriptException(number, $"the script expands to more than {MaxEvents} events");
    }

    private static MemoryStream ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        // A regular file says its size up front; a pipe or a device does not, so the read is bounded too.
        if (stream.CanSeek && stream.Length > limit)
            throw new InputScriptException($"the file is {stream.Length} bytes, more than the {limit} a script may have");
        var content = new MemoryStream(stream.CanSeek ? (int)stream.Length : 0);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1L - content.Length))) > 0)
        {
            content.Write(chunk, 0, read);
            if (content.Length > limit)
                throw new InputScriptException($"the script is longer than the {limit} bytes a script may have");
        }
        content.Position = 0;
        return content;
    }

    private static IEnumerable<string> ReadLines(StreamReader reader)
    {
        while (reader.ReadLine() is { } line)
            yield return line;
    }

    private static void Expect(string[] parts, int count, int number, string message)
    {
        if (parts.Length != count)
            throw new InputScriptException(number, message);
    }

    private static int ParseFrame(string text, int number)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            throw new InputScriptException(number, $"'{text}' is not a frame number");
        return frame;
    }

    // The events a command spreads over later frames must not run past the last frame number.
    private static void EnsureFrameAfter(int frame, int later, int number)
    {
        if (frame > int.MaxValue - later)
            throw new InputScriptException(number, $"frame {frame} leaves no room for the {later} frames after it");
    }

    private static float ParseFraction(string text, int number)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0f || v > 1f)
            throw new InputScriptException(number, $"'{text}' is not a window fraction between 0 and 1");
        return v;
    }

    private static Key ParseKey(string text, int number)
    {
        // Only a key's own name: the enum parser also takes numbers ("13", even with no key of that
        // value) and comma lists ("A,B" would be C).
        if (!Enum.TryParse(text, ignoreCase: true, out Key key) || key == Key.Null || !Enum.IsDefined(key)
            || !string.Equals(key.ToString(), text, StringComparison.OrdinalIgnoreCase))
            throw new InputScriptException(number, $"unknown key '{text}'");
        return key;
    }
}
