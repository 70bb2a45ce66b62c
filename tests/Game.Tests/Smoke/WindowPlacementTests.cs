/*
 * Checks that the window's size and fullscreen state survive from one launch to the next through
 * the placement file in the data folder. Launch plays a short scripted run and returns the size of
 * its screenshot, which stands for the window's real size, along with the report. The launches of
 * one test share the data folder, so their order matters: each starts from what the one before it
 * saved.
 */
using System.Text.Json;
using Tundrel.App;

namespace Tundrel.Game.Tests.Smoke;

/// <summary>Fullscreen keys and the window remembered across launches, in the real executable.</summary>
[Collection(nameof(AppProcessCollection))]
public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder _folder = new("placement");
    /// <summary>
    /// Numbers the files of each launch, so a later launch never reads the screenshot or report of
    /// an earlier one.
    /// </summary>
    private int _runs;

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.PathOf("data");

    /// <summary>A short ui-demo run with the given input lines; the size of its last frame and its report.</summary>
    private ((int Width, int Height) Size, JsonElement Report) Launch(string[] script, params string[] extra)
    {
        int run = _runs++;
        string shot = _folder.PathOf($"shot{run}.png"), report = _folder.PathOf($"report{run}.json"), input = _folder.PathOf($"input{run}.txt");
        File.WriteAllLines(input, script);
        // Twelve frames are 0 to 11, so the shot at 11 shows the window after the keys have taken
        // effect.
        var result = AppProcess.Run(
            ["--scene", "ui-demo", "--frames", "12", "--fixed-dt", "--data-dir", Data, "--input", input, "--screenshot-at", $"11:{shot}",
             "--report", report, .. extra],
            window: true);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        var image = PngImage.Load(shot);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // Clone detaches the element from the document, which is disposed on return.
        return ((image.Width, image.Height), json.RootElement.Clone());
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("Alt+Enter")]
    public void The_fullscreen_key_fills_the_screen_the_next_launch_remembers_it_and_a_second_press_gives_the_old_window_back(string keys)
    {
        // Alt goes down a frame before Enter and is released two frames after it, so it is held
        // when Enter arrives.
        string[] toggle = keys == "F11" ? ["3 key F11"] : ["2 keydown LeftAlt", "3 key Enter", "5 keyup LeftAlt"];

        var (full, _) = Launch(toggle, "--size", "800x600");
        // The screen's size depends on the display, so the test only asks for more than the window
        // in both directions.
        Assert.True(full.Width > 800 && full.Height > 600, $"still {full} after {keys}");
        Assert.True(WindowPlacement.Load(WindowPlacement.PathIn(Data))!.Fullscreen);

        Assert.Equal(full, Launch([]).Size);
        // This launch opens in fullscreen, so the same key now leaves it. The 800x600 must come
        // from the saved file, as no size is passed.
        Assert.Equal((800, 600), Launch(toggle).Size);
        Assert.Equal((800, 600), Launch([]).Size);
    }

    [Fact]
    public void A_size_on_the_command_line_wins_over_the_remembered_one_and_the_place_is_kept()
    {
        new WindowPlacement(120, 90, 700, 500, Fullscreen: true).Save(WindowPlacement.PathIn(Data));

        Assert.Equal((640, 360), Launch([], "--size", "640x360").Size);
        var kept = WindowPlacement.Load(WindowPlacement.PathIn(Data))!;
        // The size and the fullscreen flag follow the command line, while the position 120, 90
        // survives from the saved file.
        Assert.Equal((120, 90, 640, 360, false), (kept.X, kept.Y, kept.Width, kept.Height, kept.Fullscreen));
    }

    [Fact]
    public void A_damaged_placement_file_is_one_error_and_the_default_window_and_is_replaced_at_exit()
    {
        Directory.CreateDirectory(Data);
        // The text is broken twice over: a string where a number belongs, and no closing brace.
        File.WriteAllText(WindowPlacement.PathIn(Data), "{\"Width\": \"wide\"");

        var (size, report) = Launch([]);

        Assert.Equal((1280, 720), size);
        Assert.Equal(1, report.GetProperty("errors").GetInt32());
        Assert.Equal(1280, WindowPlacement.Load(WindowPlacement.PathIn(Data))!.Width);
    }
}
