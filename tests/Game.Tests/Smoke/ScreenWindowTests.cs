/*
 * Compares two outputs of one windowed run: the report's rectangle for the Play button and the
 * pixels of the screenshot. The rectangle, given in fractions of the window, is scaled to pixels,
 * checked for a usable size and then scanned for green. Running it in both orientations catches a
 * layout that is reported one way and drawn another.
 */
using System.Text.Json;

namespace Tundrel.Game.Tests.Smoke;

/// <summary>The game's screen drawn in a real window: the menu's play button where the report says, in landscape and portrait.</summary>
[Collection(nameof(AppProcessCollection))]
public sealed class ScreenWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("screen-window");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(640, 360)]
    [InlineData(360, 640)]
    public void The_menu_draws_its_green_play_button_where_the_report_places_it(int width, int height)
    {
        string shot = _folder.PathOf($"menu-{width}.png");
        string report = _folder.PathOf($"menu-{width}.json");
        var result = AppProcess.Run(
            ["--size", $"{width}x{height}", "--frames", "100", "--fixed-dt", "--data-dir", _folder.PathOf($"data-{width}"),
             "--screenshot", shot, "--report", report],
            window: true);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Menu", json.RootElement.GetProperty("window").GetString());
        var play = json.RootElement.GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("name").GetString() == "Play");
        var image = PngImage.Load(shot);
        // Fractions become whole pixels by truncation: an x of 0.25 in a 640-pixel window starts
        // at column 160.
        int x0 = (int)(play.GetProperty("x").GetDouble() * width), y0 = (int)(play.GetProperty("y").GetDouble() * height);
        int x1 = x0 + (int)(play.GetProperty("width").GetDouble() * width), y1 = y0 + (int)(play.GetProperty("height").GetDouble() * height);
        // At 640x360 the button must be wider than 128 pixels and taller than 18; at 360x640,
        // wider than 72 and taller than 32.
        Assert.True(x1 - x0 > width / 5 && y1 - y0 > height / 20, $"a play button of {x1 - x0}x{y1 - y0} pixels is too small to tap");
        int green = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                all++;
                // Green has to lead both other channels, so white and grey pixels do not count,
                // however bright.
                if (g - r > 60 && g - b > 40)
                    green++;
            }
        Assert.True(green > all / 3, $"only {green} of {all} pixels of the play button are its green");
    }
}
