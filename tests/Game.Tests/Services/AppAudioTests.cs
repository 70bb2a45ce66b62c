using System.Text.Json;
using Tundrel.Game.Tests.Smoke;

namespace Tundrel.Game.Tests.Services;

/// <summary>The real executable in a window plays its music loop, on a sound device where there is one and silently where not.</summary>
[Collection(nameof(AppProcessCollection))]
public sealed class AppAudioTests : IDisposable
{
    private readonly TempFolder _folder = new("audio");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_plays_the_music_loop_and_stays_healthy(bool nullSoundCard)
    {
        Dictionary<string, string?>? environment = null;
        if (nullSoundCard)
        {
            // A sound card that takes the stream and drops it: the device path runs on machines without one.
            string home = _folder.PathOf("home");
            Directory.CreateDirectory(home);
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
            environment = new() { ["HOME"] = home };
        }
        string report = _folder.PathOf("report.json");

        var result = AppProcess.Run(
            ["--size", "640x360", "--frames", "480", "--data-dir", _folder.PathOf("data"), "--report", report],
            window: true, environment);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        Assert.True(result.StdErr.Contains("[Audio]: Playing through Raylib's audio device") || result.StdErr.Contains("[Audio]: Using the silent audio backend"), result.StdErr);
        Assert.Contains("[Audio Manager]: Playing the music 'music'", result.StdErr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("haptics").GetInt32());
    }
}
