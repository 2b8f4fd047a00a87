/*
 * Checks which size files FontSizesFile accepts, using real files in a temporary folder.
 * Duplicates and blank lines are dropped quietly, whereas one bad line empties the whole result
 * and logs one warning.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Fonts;

namespace Nightlatch.App.Tests.Backend;

public sealed class FontSizesFileTests
{
    /// <summary>
    /// A null text means that no file is written, which is no cause for a warning. In "27\nbig\n"
    /// the valid 27 is lost along with the bad line; 5 and 201 are whole numbers but still refused.
    /// </summary>
    [Theory]
    [InlineData(null, "", false)]
    [InlineData("23\n27\n35\n", "23 27 35", false)]
    [InlineData("27\n27\n\n30\n", "27 30", false)]
    [InlineData("27\nbig\n", "", true)]
    [InlineData("27\n-4\n", "", true)]
    [InlineData("5\n", "", true)]
    [InlineData("201\n", "", true)]
    public void Reads_the_sizes_it_wrote_and_nothing_from_a_damaged_file(string? text, string expected, bool warned)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "sizes.txt");
        if (text is not null) File.WriteAllText(path, text);
        var log = new CapturingLogSink();
        using var scope = LogScope.Capture(log);

        var sizes = FontSizesFile.Read(path);

        Assert.Equal(expected, string.Join(' ', sizes));
        Assert.Equal(warned ? 1 : 0, log.Count("Font sizes file", LogLevel.Warning));
    }

    [Fact]
    public void An_oversized_file_or_one_of_too_many_sizes_is_ignored_and_a_write_reads_back()
    {
        using var temp = new TempFolder();
        // The test never creates the "cache" folder, so Write has to.
        var path = Path.Combine(temp.Path, "cache", "sizes.txt");
        using var scope = LogScope.Capture(new CapturingLogSink());

        FontSizesFile.Write(path, [23, 40]);
        Assert.Equal([23, 40], FontSizesFile.Read(path));

        // Distinct numbers counting up from 10, one more than the limit allows.
        File.WriteAllText(path, string.Join('\n', Enumerable.Range(10, FontSizesFile.MaxSizes + 1)));
        Assert.Empty(FontSizesFile.Read(path));
        File.WriteAllText(path, new string('1', (int)FontSizesFile.MaxBytes + 1));
        Assert.Empty(FontSizesFile.Read(path));
    }
}
