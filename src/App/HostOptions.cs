/*
 * Turns the command line into one object of settings for the run. Parse starts from an instance
 * holding the defaults and walks the arguments from left to right, storing each option in its
 * property. Order matters only for a repeated option: the last one wins, except that
 * --screenshot-at adds to a list. The first bad argument ends the walk with a message, and the
 * half-filled instance is dropped. Only the form of a value is checked; whether a named file or
 * scene exists is not looked at here.
 */
using System.Globalization;

namespace Tundrel.App;

/// <summary>The host's command line; see the README for each option.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// The size used when --size is absent. "--size 1280x720" leaves the same numbers, so only
    /// SizeGiven tells the two apart.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>--size was given: it wins over the size and fullscreen remembered from the last launch.</summary>
    public bool SizeGiven { get; private set; }
    public string DataDirectory { get; private set; } = DefaultDataDirectory();
    /// <summary>
    /// Null means the option was not given, which keeps 0 usable as a real seed; Level works the
    /// same way.
    /// </summary>
    public int? Seed { get; private set; }
    public int? Level { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public bool FixedDeltaTime { get; private set; }
    public string? InputScript { get; private set; }
    public string? Screenshot { get; private set; }
    public List<(int Frame, string Path)> ScreenshotsAt { get; } = [];
    public string? ReportPath { get; private set; }
    public string? RecordPath { get; private set; }
    public string? SceneName { get; private set; }
    public bool Msaa { get; private set; }
    public bool NoShadows { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Nothing ties this text to the switch in Parse, so an option added or changed there must be
    /// edited here too.
    /// </summary>
    public const string Usage = """
        Usage: tundrel [options]
          --size WxH               window size (default: as last time, else 1280x720)
          --data-dir DIR           preferences, saves and logs (default: the user's data folder)
          --seed N                 seed for everything random
          --scene NAME             open a named scene instead of the game
          --level N                start the game at stored level N (0 is the first)
          --headless               run without a window
          --frames N               stop after N frames
          --fixed-dt               every frame advances exactly 1/60 s, the timers' calendar too
          --input FILE             scripted input (see README)
          --screenshot PATH        PNG of the last frame, at exit
          --screenshot-at F:PATH   PNG of frame F (repeatable)
          --report PATH            JSON summary at exit
          --record PATH            the run's input as an input script, at exit
          --msaa                   4x multisampling
          --no-shadows             draw without the sun's shadows
          --help                   this text
        """;

    /// <summary>
    /// Create makes the user's data folder if it is missing; without it GetFolderPath would return
    /// an empty string and the result would be a relative path. The "Tundrel" folder itself is not
    /// made here. This also runs when --data-dir is given, as the property's initial value.
    /// </summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tundrel");

    /// <summary>
    /// Parses the arguments; on a bad one returns null and sets <paramref name="error"/>. A value may
    /// not begin with "--" (it would be the next option); "./--name" names such a file.
    /// </summary>
    public static HostOptions? Parse(string[] args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        // Set by Value when it meets an option where a value belongs. Every case turns a null
        // value into a failure at once, so it cannot leak into a later option's message.
        string? optionAsValue = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // "--scene --headless" is a forgotten value, not a scene named "--headless".
            string? Value()
            {
                if (i + 1 >= args.Length)
                    return null;
                if (IsOption(args[i + 1]))
                {
                    optionAsValue = args[i + 1];
                    return null;
                }
                // Advancing the loop's own index consumes the value, so the switch never sees it
                // as an argument.
                return args[++i];
            }
            // The reason is passed back through an out parameter because a local function cannot
            // capture the error parameter of Parse.
            HostOptions? Fail(out string? reason, string message)
            {
                reason = optionAsValue is null ? message : $"{message}; '{optionAsValue}' is an option, not a value";
                return null;
            }

            switch (arg)
            {
                // Parsing goes on after --help, so a bad argument later in the line still fails.
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--fixed-dt":
                    o.FixedDeltaTime = true;
                    break;
                case "--msaa":
                    o.Msaa = true;
                    break;
                case "--no-shadows":
                    o.NoShadows = true;
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out int w, out int h))
                        return Fail(out error, "--size needs WxH, for example 1280x720 (each 64..8192)");
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                        return Fail(out error, "--data-dir needs a folder");
                    // Made absolute now, so a later change of the current directory cannot move
                    // it. The check above also keeps out null and empty text, on which GetFullPath
                    // throws.
                    o.DataDirectory = Path.GetFullPath(dir);
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, "--seed needs an integer");
                    o.Seed = seed;
                    break;
                case "--level":
                    // A minus sign is accepted, so Level can be negative; spaces around the number
                    // are not.
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level))
                        return Fail(out error, "--level needs an integer");
                    o.Level = level;
                    break;
                case "--frames":
                    // NumberStyles.None takes digits alone, so "-5" and "+5" fail, as does a
                    // number too large for an int. Zero parses and is caught by the range check.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail(out error, "--frames needs a positive integer");
                    o.Frames = frames;
                    break;
                case "--input":
                    o.InputScript = Value();
                    if (o.InputScript is null)
                        return Fail(out error, "--input needs a file");
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (o.Screenshot is null || !IsPng(o.Screenshot))
                        return Fail(out error, "--screenshot needs a path ending in .png");
                    break;
                case "--screenshot-at":
                    var value = Value();
                    // The first colon splits, so later ones stay in the path: "120:C:\shot.png"
                    // gives frame 120 and "C:\shot.png". A missing colon (-1) and an empty frame
                    // (0) are both refused before the slices are taken.
                    int colon = value?.IndexOf(':') ?? -1;
                    if (value is null || colon <= 0 || !IsPng(value[(colon + 1)..])
                        || !int.TryParse(value.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int at))
                        return Fail(out error, "--screenshot-at needs FRAME:PATH with a .png path, for example 120:shot.png");
                    o.ScreenshotsAt.Add((at, value[(colon + 1)..]));
                    break;
                case "--report":
                    o.ReportPath = Value();
                    if (o.ReportPath is null)
                        return Fail(out error, "--report needs a path");
                    break;
                case "--record":
                    o.RecordPath = Value();
                    if (o.RecordPath is null)
                        return Fail(out error, "--record needs a path");
                    break;
                case "--scene":
                    o.SceneName = Value();
                    if (o.SceneName is null)
                        return Fail(out error, "--scene needs a name");
                    break;
                default:
                    // Values must be separate arguments: "--seed=5" ends up here, as does any
                    // stray word.
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }
        return o;
    }

    /// <summary>
    /// A single dash other than "-h" does not count, which lets "--seed -5" through as a value.
    /// </summary>
    private static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h";

    private static bool IsPng(string path) => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// "1280x720" splits at index 4 into 1280 and 720; "1280x" and "1280x720x2" fail on the second
    /// half. The limits match those WindowPlacement accepts for a remembered window. After a false
    /// result the out values may be partly filled ("32x720" leaves width 32), so use them only on
    /// true.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null)
            return false;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
