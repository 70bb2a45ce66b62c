/*
 * Exercises the file log sink against real paths: one in a temporary folder, read back while the
 * sink is open, and one on a device that refuses writes. The second test has no asserts, because
 * any exception from Write or Dispose fails it.
 */
namespace Tundrel.Engine.Tests.Logging;

public sealed class FileLogSinkTests
{
    [Fact]
    public void Each_line_is_on_the_disk_before_the_sink_closes()
    {
        using var folder = new TempFolder("log");
        string path = folder.PathOf("logs", "game.log");
        using var sink = new FileLogSink(path);
        sink.Write(LogLevel.Warning, "[Storage]: first");
        sink.Write(LogLevel.Error, "[Storage]: second");

        // The sink still holds the file open for writing, so the reader must share write access or
        // the open fails.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("Warning [Storage]: first", lines[0]);
        Assert.EndsWith("Error   [Storage]: second", lines[1]);
    }

    [Fact]
    public void A_full_disk_stops_the_file_log_without_throwing_from_write_or_dispose()
    {
        // /dev/full takes the open and refuses every write with "no space left on device".
        var sink = new FileLogSink("/dev/full");

        sink.Write(LogLevel.Info, "[Host]: a line the disk has no room for");
        sink.Write(LogLevel.Error, "[Host]: and another");
        sink.Dispose();
        sink.Write(LogLevel.Info, "[Host]: a line after closing");
    }
}
