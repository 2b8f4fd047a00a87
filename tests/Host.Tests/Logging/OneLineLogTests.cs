/*
 * Checks the escaping in LogText.OneLine directly, then sends an oversized message through Log and
 * FileLogSink to see that escaping and cutting also hold in the file.
 */
using Nightlatch.Host.Logging;
using Nightlatch.Host.Tests.Prefs;

namespace Nightlatch.Host.Tests.LogLines;

/// <summary>Whatever a message carries, the log file gets one line of bounded length for it.</summary>
public sealed class OneLineLogTests
{
    [Theory]
    [InlineData("a\n[Error] forged", "a\\n[Error] forged")]
    [InlineData("cr\rlf\r\nnul\0bell\a", "cr\\rlf\\r\\nnul\\u0000bell\\u0007")]
    [InlineData("plain text", "plain text")]
    public void Control_characters_are_written_as_escapes(string message, string line)
    {
        Assert.Equal(line, LogText.OneLine(message));
    }

    [Fact]
    public void A_huge_multi_line_message_is_one_cut_line_in_the_file()
    {
        using var folder = new TempFolder();
        using (var sink = new FileLogSink(folder.Path))
        using (Log.UseOwnSinks(sink))
        {
            Log.Error(string.Concat(Enumerable.Repeat("line\n", 1_000_000)));
        }
        var lines = File.ReadAllLines(Directory.GetFiles(folder.Path).Single());
        var line = Assert.Single(lines);
        // Each line break in the message grows to two characters when escaped, hence twice the
        // limit; the 100 leaves room for the line's prefix and the closing note.
        Assert.True(line.Length < LogText.MaxLineChars * 2 + 100, $"{line.Length} characters");
        Assert.EndsWith("more characters)", line);
    }
}
