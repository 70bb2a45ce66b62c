using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Tundrel.Game.Tests.Smoke;

/// <summary>
/// Whole sessions through the real executable, headless at a fixed step: one driven only by taps on the
/// buttons the report lists (and the drags that pull and steer), one only by keys. Each goes from the menu
/// to a run and back, switches a setting, and a second launch on the same data folder still has it.
/// </summary>
[Collection(nameof(AppProcessCollection))]
public sealed class ScreenSessionProcessTests : IDisposable
{
    private const int RunFrames = 2400;

    private readonly TempFolder _folder = new("session");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_session_by_pointer_on_the_reported_buttons_plays_a_run_and_keeps_a_setting()
    {
        var script = new StringBuilder();
        var menu = Run("menu", script, 60);
        Assert.Equal("Menu", (string?)menu["window"]);
        Tap(script, 60, Button(menu, "Play"));
        script.AppendLine("100 drag 0.5 0.7 0.5 0.95 20");
        script.AppendLine("180 drag 0.5 0.8 0.6 0.8 30");

        var over = Run("run", script, RunFrames);
        Assert.Equal("GameOver", (string?)over["state"]);
        Assert.True((double)over["score"]! > 50, over.ToJsonString());
        Tap(script, RunFrames, Button(over, "Continue"));
        Tap(script, RunFrames + 40, Button(menu, "Settings"));

        var settings = Run("settings", script, RunFrames + 80);
        Assert.Equal("Menu", (string?)settings["state"]);
        Assert.Equal("Settings window", (string?)settings["window"]);
        Assert.True((int)settings["currencies"]!["_coins"]! > 0, settings.ToJsonString());
        Tap(script, RunFrames + 80, Button(settings, "Music"));
        Tap(script, RunFrames + 90, Button(settings, "Close"));

        var closed = Run("closed", script, RunFrames + 130);
        Assert.Equal("Menu", (string?)closed["window"]);
        Assert.True((bool)closed["settings"]!["music"]!);

        var again = Run("again", new StringBuilder(), 30, sameData: "closed");
        Assert.True((bool)again["settings"]!["music"]!);
        Assert.Equal("Menu", (string?)again["state"]);
        Assert.Equal(0, (int)again["errors"]!);
    }

    [Fact]
    public void A_session_by_keys_alone_plays_a_run_and_keeps_a_setting()
    {
        var script = new StringBuilder();
        script.AppendLine("30 key Enter");
        script.AppendLine("70 keydown Down");
        script.AppendLine("130 keyup Down");
        script.AppendLine("200 keydown Right");
        script.AppendLine("212 keyup Right");
        var over = Run("keys-run", script, RunFrames);
        Assert.Equal("GameOver", (string?)over["state"]);
        Assert.True((double)over["score"]! > 50, over.ToJsonString());

        script.AppendLine($"{RunFrames} key Enter");
        // The first arrow shows the focus on the top-left-most button of the menu: the settings.
        script.AppendLine($"{RunFrames + 40} key Right");
        script.AppendLine($"{RunFrames + 42} key Enter");
        // The pop-up over the focused button takes the focus to its first switch, the sound.
        script.AppendLine($"{RunFrames + 72} key Enter");
        script.AppendLine($"{RunFrames + 80} key Escape");
        var closed = Run("keys-closed", script, RunFrames + 120);
        Assert.Equal("Menu", (string?)closed["state"]);
        Assert.Equal("Menu", (string?)closed["window"]);
        Assert.False((bool)closed["settings"]!["sfx"]!);

        var again = Run("keys-again", new StringBuilder(), 30, sameData: "keys-closed");
        Assert.False((bool)again["settings"]!["sfx"]!);
        Assert.Equal(0, (int)again["errors"]!);
    }

    /// <summary>The report's rectangle of the named button, which must be listed.</summary>
    private static JsonObject Button(JsonObject report, string name)
    {
        var buttons = report["buttons"]!.AsArray();
        return buttons.Select(b => b!.AsObject()).FirstOrDefault(b => (string?)b["name"] == name)
            ?? throw new Xunit.Sdk.XunitException($"no button '{name}' among {buttons.ToJsonString()}");
    }

    /// <summary>A touch down at the button's middle on <paramref name="frame"/>, up on the next.</summary>
    private static void Tap(StringBuilder script, int frame, JsonObject button)
    {
        double x = (double)button["x"]! + (double)button["width"]! / 2;
        double y = (double)button["y"]! + (double)button["height"]! / 2;
        string at = string.Create(CultureInfo.InvariantCulture, $"{x:0.####} {y:0.####}");
        script.AppendLine($"{frame} down {at}");
        script.AppendLine($"{frame + 1} up {at}");
    }

    /// <summary>The script so far, played in a data folder of its own (or again in the one of an earlier run); its report.</summary>
    private JsonObject Run(string name, StringBuilder script, int frames, string? sameData = null)
    {
        string input = _folder.PathOf($"{name}.txt");
        File.WriteAllText(input, script.ToString());
        string report = _folder.PathOf($"{name}.json");
        string data = _folder.PathOf($"{sameData ?? name}-data");
        if (sameData is null && Directory.Exists(data))
            Directory.Delete(data, true);
        var result = AppProcess.Run(
            ["--headless", "--fixed-dt", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "3",
             "--input", input, "--data-dir", data, "--report", report],
            window: false);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }
}
