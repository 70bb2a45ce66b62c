/*
 * Checks the cost of interpolated info lines: no formatting when nobody listens, and no allocation
 * when a file sink does. Both tests change logging state shared by the process, the minimum level
 * or the sink list, and restore it in a finally block so that a failed assert cannot affect later
 * tests.
 */
using System.Globalization;

namespace Tundrel.Engine.Tests.Logging;

public sealed class LogInfoLineTests
{
    [Fact]
    public void An_interpolated_info_line_is_formatted_only_when_a_sink_or_a_capture_hears_it()
    {
        var value = new CountedValue();
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            Log.Info("Test", $"unheard {value}");
            Assert.Equal(0, value.Formatted);

            // The minimum level is still Warning here, so the capture alone makes the info line
            // heard.
            using var capture = Log.Capture();
            Log.Info("Test", CultureInfo.GetCultureInfo("de-DE"), $"heard {value} at {1.5f:0.0}");

            Assert.Equal(1, value.Formatted);
            // The decimal comma in "1,5" proves that the given culture reached the formatter.
            Assert.Equal([(LogLevel.Info, "[Test]: heard x at 1,5")], capture.Lines);
        }
        finally
        {
            Log.MinimumLevel = level;
        }
    }

    [Fact]
    public void An_info_line_a_file_sink_hears_is_written_without_allocating()
    {
        using var folder = new TempFolder("log");
        string path = folder.PathOf("game.log");
        using var sink = new FileLogSink(path);
        float score = 125.4f;
        Log.AddSink(sink);
        long allocated;
        try
        {
            allocated = Allocations.LeastOf(3, () => Log.Info("Test", CultureInfo.InvariantCulture, $"Run over at {score:0.#} m."));
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Equal(0, allocated);
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // Other tests may log meanwhile; this one's lines are there, whole.
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The expected count of three matches the runs asked of LeastOf, and the suffix match
        // skips whatever precedes the level.
        Assert.True(lines.Count(l => l.EndsWith(" Info    [Test]: Run over at 125.4 m.", StringComparison.Ordinal)) >= 3, string.Join("\n", lines));
    }

    private sealed class CountedValue : IFormattable
    {
        /// <summary>
        /// Goes up once per formatting call, so 0 proves the value was never turned into text.
        /// </summary>
        public int Formatted { get; private set; }

        public string ToString(string? format, IFormatProvider? formatProvider)
        {
            Formatted++;
            return "x";
        }
    }
}
