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

            using var capture = Log.Capture();
            Log.Info("Test", CultureInfo.GetCultureInfo("de-DE"), $"heard {value} at {1.5f:0.0}");

            Assert.Equal(1, value.Formatted);
            Assert.Equal([(LogLevel.Info, "[Test]: heard x at 1,5")], capture.Lines);
        }
        finally
        {
            Log.MinimumLevel = level;
        }
    }

    private sealed class CountedValue : IFormattable
    {
        public int Formatted { get; private set; }

        public string ToString(string? format, IFormatProvider? formatProvider)
        {
            Formatted++;
            return "x";
        }
    }
}
