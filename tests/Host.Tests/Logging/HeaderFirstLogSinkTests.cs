/*
 * Checks that HeaderFirstLogSink holds lines back until Begin names the renderer, then passes the
 * header and the held lines to the inner sink in order. A full buffer or Dispose also releases
 * them, with a null renderer.
 */
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Tests.LogSinks;

public sealed class HeaderFirstLogSinkTests
{
    private static LogEntry Line(string text) => new(LogLevel.Info, text, DateTime.UtcNow);

    [Fact]
    public void Lines_logged_before_the_renderer_is_known_follow_the_header_and_later_ones_go_straight_through()
    {
        var inner = new CapturingLogSink();
        var sink = new HeaderFirstLogSink(inner, gl => $"header gl={gl ?? "?"}");

        sink.Write(Line("one"));
        sink.Write(Line("two"));
        Assert.Empty(inner.Entries);
        sink.Begin("llvmpipe");
        // A second Begin must change nothing: one header, with the first name.
        sink.Begin("again");
        sink.Write(Line("three"));
        sink.Dispose();

        Assert.Equal(["header gl=llvmpipe", "one", "two", "three"], inner.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Too_many_held_lines_or_the_end_of_the_run_write_the_header_without_a_renderer(bool overflow)
    {
        var inner = new CapturingLogSink();
        var sink = new HeaderFirstLogSink(inner, gl => $"header gl={gl ?? "?"}", maxHeld: 3);

        // With room for 3, the fourth write forces the header out: 1 + 4 = 5 entries. Otherwise
        // Dispose does it: 1 + 2 = 3.
        for (var i = 0; i < (overflow ? 4 : 2); i++) sink.Write(Line($"line {i}"));
        if (!overflow) sink.Dispose();

        Assert.Equal("header gl=?", inner.Entries[0].Message);
        Assert.Equal(overflow ? 5 : 3, inner.Entries.Count);
    }
}
