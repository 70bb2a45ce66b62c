/*
 * Drives the executable end to end and judges it by its exit code, its JSON report, its error
 * output and the pixels of its screenshots. The drawing tests count colours or average regions
 * instead of comparing with stored images, so small rendering differences do not fail them.
 * RunUiDemo and Centre support the tap test, which reads button positions from one run's report
 * and feeds them to the next run as script lines. The remaining tests cover headless speed, a
 * missing display and refused arguments.
 */
using System.Text.Json;

namespace Tundrel.Game.Tests.Smoke;

/// <summary>The real executable in a real window (Xvfb on machines without a display).</summary>
[Collection(nameof(AppProcessCollection))]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly TempFolder _folder = new("smoke");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The flag says whether the top of the picture is open sky, which only the slope demo offers;
    /// the colour count applies to both scenes.
    /// </summary>
    [Theory]
    [InlineData("slope-demo", true)]
    [InlineData("game", false)]
    public void The_window_draws_a_lit_scene_under_a_sky(string scene, bool skyAtTop)
    {
        string shot = _folder.PathOf("shots", "frame.png");
        string mid = _folder.PathOf("shots", "mid.png");
        string report = _folder.PathOf("report.json");
        // One run yields two pictures, one at frame 60 and one from the plain screenshot option,
        // and both go through the same checks.
        var result = AppProcess.Run(
            ["--scene", scene, "--size", "640x360", "--frames", "120", "--fixed-dt", "--data-dir", _folder.PathOf("data"),
             "--screenshot", shot, "--screenshot-at", $"60:{mid}", "--report", report],
            window: true);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");

        foreach (var path in new[] { shot, mid })
        {
            var image = PngImage.Load(path);
            Assert.Equal((640, 360), (image.Width, image.Height));

            // Sampling every third pixel both ways gives 214 * 120 = 25680 samples. A blank or
            // flat-coloured frame stays far below 500 distinct colours.
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 3)
                for (int x = 0; x < image.Width; x += 3)
                    colours.Add(image[x, y]);
            Assert.True(colours.Count > 500, $"{path}: only {colours.Count} distinct colours, not a rendered scene");

            // The game's menu view has the HUD over its sky; the demo's title sits lower.
            if (!skyAtTop)
                continue;
            // The middle of the top, where the valley's sides leave the sky open.
            var sky = Average(image, 0.05f, 0.15f, 0.35f, 0.65f);
            // The snow is taken from a band near the bottom, across the full width.
            var snow = Average(image, 0.85f, 0.95f, 0f, 1f);
            // The distance can reach about 441, from black to white, so 20 only asks for a visible
            // difference.
            Assert.True(Distance(sky, snow) > 20, $"{path}: sky {sky} and snow {snow} look the same");
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(120, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        // The frame rate is measured, so the test asks only that it is there and positive.
        Assert.True(json.RootElement.GetProperty("fps").GetDouble() > 0);
    }

    [Fact]
    public void The_particles_demo_draws_its_confetti_over_the_snow()
    {
        string shot = _folder.PathOf("shots", "confetti.png");
        string report = _folder.PathOf("report.json");
        // Frame 60 is the last of these 61 frames, so the run ends right after the shot.
        var result = AppProcess.Run(
            ["--scene", "particles-demo", "--size", "640x360", "--frames", "61", "--fixed-dt", "--data-dir", _folder.PathOf("data"),
             "--screenshot-at", $"60:{shot}", "--report", report],
            window: true);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");

        // Vivid green is only in the confetti's palette: the pines are a dull blue-green, the sky and snow pale.
        var image = PngImage.Load(shot);
        int green = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // Both margins must hold: (60, 200, 90) counts with 140 and 110, while a
                // blue-green (40, 120, 100) fails on 120 - 100 = 20.
                if (g - r > 90 && g - b > 60)
                    green++;
            }
        Assert.True(green > 50, $"only {green} confetti-green pixels");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Works in three runs: the first finds the buttons, the second opens the pop-up to find its
    /// Close button, and the third plays the whole session. The positions carry over because every
    /// run uses the same window size.
    /// </summary>
    [Fact]
    public void The_ui_demo_s_reported_buttons_take_scripted_taps_but_not_through_the_pop_up()
    {
        // Where the buttons are is read from the report, as an automated session would.
        var screen = RunUiDemo("screen", 50, []);
        Assert.Equal("none", screen.GetProperty("window").GetString());
        var card = Centre(screen, "Coin Pile");
        var settings = Centre(screen, "Settings");
        var play = Centre(screen, "Play");
        // The tap ends at frame 52 of 90, which leaves the pop-up time to open before the report
        // is written.
        var popup = RunUiDemo("popup", 90, [$"50 down {settings}", $"52 up {settings}"]);
        Assert.Equal("Settings", popup.GetProperty("window").GetString());
        // Buttons covered by the pop-up must vanish from the report, so a session that follows it
        // would not try to tap them.
        Assert.DoesNotContain(popup.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString() == "Play");
        var close = Centre(popup, "Close");

        string shot = _folder.PathOf("shots", "ui.png");
        // A card, the settings button, the same card behind the pop-up (blocked), the pop-up's close, then play.
        var session = RunUiDemo("session", 150,
        [
            $"50 down {card}", $"52 up {card}",
            $"60 down {settings}", $"62 up {settings}",
            $"90 down {card}", $"92 up {card}",
            $"100 down {close}", $"102 up {close}",
            $"130 down {play}", $"132 up {play}",
        ], shot);
        Assert.Equal(0, session.GetProperty("errors").GetInt32());
        // Five taps are scripted and one lands on the covered card, which leaves four clicks.
        Assert.Equal(4, session.GetProperty("uiClicks").GetInt32());
        Assert.Equal("play", session.GetProperty("lastTap").GetString());
        // The card is tapped twice, yet 250 is taken off only once, leaving 12200.
        Assert.Equal(12450 - 250, session.GetProperty("coins").GetInt32());
        Assert.Equal("none", session.GetProperty("window").GetString());

        // The play button's candy green fills much of the bottom strip; nothing else on screen is that green.
        var image = PngImage.Load(shot);
        int green = 0;
        // In a 360x640 window this strip is rows 544 to 639, or 34560 pixels. The threshold below
        // is 230400 / 40 = 5760, a sixth of the strip.
        for (int y = (int)(image.Height * 0.85f); y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (g - r > 60 && g - b > 40)
                    green++;
            }
        Assert.True(green > image.Width * image.Height / 40, $"only {green} play-button pixels");
    }

    /// <summary>The ui demo in a 360x640 window for <paramref name="frames"/> frames of scripted input; its report.</summary>
    private JsonElement RunUiDemo(string name, int frames, string[] script, string? shot = null)
    {
        // Files are named after the run, so the three runs of a test keep separate scripts and
        // reports, although they share one data folder.
        string report = _folder.PathOf(name + ".json");
        string input = _folder.PathOf(name + ".txt");
        File.WriteAllLines(input, script);
        string[] args = ["--scene", "ui-demo", "--size", "360x640", "--frames", $"{frames}", "--fixed-dt", "--data-dir", _folder.PathOf("data"),
            "--input", input, "--report", report];
        // Frames count from 0, so frames - 1 is the last one drawn and shows the result of the
        // whole script.
        if (shot is not null)
            args = [.. args, "--screenshot-at", $"{frames - 1}:{shot}"];
        var result = AppProcess.Run(args, window: true);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed as the method returns.
        return json.RootElement.Clone();
    }

    /// <summary>The centre of a reported button, as the input script's window fractions.</summary>
    private static string Centre(JsonElement report, string button)
    {
        // Single throws when the button is missing or listed twice, so a wrong report fails here
        // and not later as a tap that hits nothing.
        var b = report.GetProperty("buttons").EnumerateArray().Single(e => e.GetProperty("name").GetString() == button);
        double x = b.GetProperty("x").GetDouble() + b.GetProperty("width").GetDouble() / 2;
        double y = b.GetProperty("y").GetDouble() + b.GetProperty("height").GetDouble() / 2;
        // The invariant culture keeps a decimal point on every machine. An x of 0.25 with a width
        // of 0.5 gives 0.5.
        return FormattableString.Invariant($"{x:0.####} {y:0.####}");
    }

    [Fact]
    public void A_headless_run_is_faster_than_real_time_and_reports_its_frames()
    {
        string report = _folder.PathOf("r.json");
        var started = DateTime.UtcNow;
        var result = AppProcess.Run(["--headless", "--frames", "600", "--fixed-dt", "--data-dir", _folder.PathOf("data"), "--report", report], window: false);
        // The time includes starting the process, so the run itself has to take less than the
        // limit.
        var elapsed = DateTime.UtcNow - started;
        Assert.True(result.ExitCode == 0, result.StdErr);
        Assert.True(elapsed < TimeSpan.FromSeconds(10), $"600 frames (10 s of game time) took {elapsed}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        Assert.Equal(10.0, root.GetProperty("gameTime").GetDouble(), 3);
        // 600 frames make 10 s of game time, so 500 steps mean physics runs at 50 steps a second,
        // apart from the 60 frames.
        Assert.Equal(500, root.GetProperty("physicsSteps").GetInt64());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.True(root.TryGetProperty("state", out _));
        // A headless run must leave the frame rate out altogether, not report it as zero.
        Assert.False(root.TryGetProperty("fps", out _));
    }

    [Fact]
    public void Without_a_display_the_game_explains_instead_of_crashing()
    {
        // Passing window: false keeps xvfb-run out of the command, yet no --headless goes to the
        // game, so it does try to open a window. The null values stand for both display variables
        // being absent.
        var result = AppProcess.Run(["--frames", "1"], window: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, result.ExitCode);
        // 139 is 128 + 11, the code a shell gives for a segmentation fault, so a crash in native
        // code does not pass as a refusal.
        Assert.NotEqual(139, result.ExitCode);
        Assert.Contains("no display", result.StdErr);
    }

    /// <summary>
    /// Covers malformed values, an unknown option, and an option standing where a value belongs,
    /// which must be named as such and not swallowed.
    /// </summary>
    [Theory]
    [InlineData("--size", "big", "--size")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--screenshot-at", "shot.png", "FRAME:PATH")]
    [InlineData("--bogus", null, "unknown option")]
    [InlineData("--scene", "--headless", "--scene needs a name; '--headless' is an option, not a value")]
    [InlineData("--frames", "--fixed-dt", "'--fixed-dt' is an option")]
    [InlineData("--screenshot", "shot.bmp", "ending in .png")]
    public void Bad_options_are_refused_with_a_message(string option, string? value, string expected)
    {
        // An option with a value also gets --headless, so the refusal cannot come from a missing
        // display.
        var result = AppProcess.Run(value is null ? [option] : [option, value, "--headless"], window: false);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.StdErr);
    }

    [Fact]
    public void An_unreadable_input_script_stops_the_run_naming_the_line()
    {
        string script = _folder.PathOf("bad.txt");
        File.WriteAllLines(script, ["# fine", "0 down 0.5 0.5", "3 wiggle"]);
        var result = AppProcess.Run(["--headless", "--frames", "10", "--fixed-dt", "--data-dir", _folder.PathOf("data"), "--input", script], window: false);
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("line 3", result.StdErr);
    }

    /// <summary>
    /// Mean colour of a region given in fractions of the image, with the upper bounds excluded. It
    /// reads each row but only every second column, which is enough for a mean. The region must
    /// cover at least one pixel, as the sums are divided by the count.
    /// </summary>
    private static (double R, double G, double B) Average(PngImage image, float fromY, float toY, float fromX, float toX)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)(image.Height * fromY); y < (int)(image.Height * toY); y++)
            for (int x = (int)(image.Width * fromX); x < (int)(image.Width * toX); x += 2)
            {
                var p = image[x, y];
                r += p.R; g += p.G; b += p.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Straight-line distance in RGB space: colours that differ by 10, 20 and 20 are 30 apart.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
