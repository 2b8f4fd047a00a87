/*
 * Sends lines through the static Log to sinks set by each test and checks what arrives in memory
 * and on disk. SetSinks replaces the sinks inside the scope opened by UseOwnSinks, and Dispose
 * closes that scope before the temporary folder goes.
 */
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Tests.LogSinks;

public sealed class LogSinkTests : IDisposable
{
    // The sinks set here are this test's alone.
    private readonly IDisposable _ownLog = Log.UseOwnSinks();
    private readonly TempFolder _temp = new("logs");

    // Not made yet: the sink makes its own folder.
    private string LogFolder => _temp.File("logs");

    public void Dispose()
    {
        _ownLog.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void Every_level_reaches_every_sink_and_the_file_keeps_each_line_at_once()
    {
        var capture = new CapturingLogSink();
        using var file = new FileLogSink(LogFolder);
        Log.SetSinks(capture, file);

        Log.Info("door opened");
        Log.Warning("lamp flickers");
        Log.Error("key missing");

        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], capture.Entries.Select(e => e.Level));
        // Read while the sink is still open: lines must be on disk without a flush at close.
        using var reader = new StreamReader(new FileStream(file.FilePath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var text = reader.ReadToEnd();
        Assert.Contains("[Warning] lamp flickers", text);
        Assert.Contains("[Error] key missing", text);
    }

    [Fact]
    public void The_file_stops_growing_at_its_limit_and_says_so_once()
    {
        // The block closes the sink before the file is read back. 500 lines of at least 10
        // characters each are far more than the 1000 bytes allowed.
        using (var file = new FileLogSink(LogFolder, maxFileBytes: 1000))
        {
            Log.SetSinks(file);
            for (var i = 0; i < 500; i++) Log.Info("ring (0) " + i);
        }
        var lines = File.ReadAllLines(Directory.GetFiles(LogFolder).Single());
        // The line that crosses the limit and the closing notice may go past it, hence the margin
        // of 200. Single also shows that no second file was started.
        Assert.InRange(new FileInfo(Directory.GetFiles(LogFolder).Single()).Length, 1000, 1200);
        Assert.Single(lines, l => l.Contains("The log file reached 1000 bytes"));
        Assert.Equal(lines[^1], lines.Single(l => l.Contains("reached")));
    }

    [Fact]
    public void A_throwing_sink_does_not_stop_the_others()
    {
        var capture = new CapturingLogSink();
        // The throwing sink comes first, so the capture hears the line only if Log catches the
        // exception and carries on.
        Log.SetSinks(new ThrowingSink(), capture);
        Log.Info("still heard");
        Assert.True(capture.Contains("still heard"));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk gone");
    }
}
