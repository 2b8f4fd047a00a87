using System.Text;

namespace Nightlatch.Host.UI;

/// <summary>Breaks text into lines the way every backend must draw them: explicit breaks, then greedy word wrap.</summary>
public static class TextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/>. With <paramref name="wrap"/>, words move to the next line when the line
    /// would pass <paramref name="maxWidth"/>, and a word wider than a whole line is split between characters.
    /// </summary>
    public static List<string> BreakLines(string text, float maxWidth, float fontSize, ITextMeasurer measurer, bool wrap)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measurer.MeasureWidth(raw, fontSize) <= maxWidth)
            {
                lines.Add(raw);
                continue;
            }
            WrapParagraph(raw, maxWidth, fontSize, measurer, lines);
        }
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, float fontSize, ITextMeasurer measurer, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measurer.MeasureWidth(candidate, fontSize) <= maxWidth)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            var rest = word;
            while (measurer.MeasureWidth(rest, fontSize) > maxWidth && rest.Length > 1)
            {
                var take = FittingPrefix(rest, maxWidth, fontSize, measurer);
                lines.Add(rest[..take]);
                rest = rest[take..];
            }
            line.Append(rest);
        }
        if (line.Length > 0 || lines.Count == 0) lines.Add(line.ToString());
    }

    /// <summary>How many leading characters fit the width; at least one, so wrapping always advances.</summary>
    private static int FittingPrefix(string word, float maxWidth, float fontSize, ITextMeasurer measurer)
    {
        var n = 1;
        while (n < word.Length && measurer.MeasureWidth(word[..(n + 1)], fontSize) <= maxWidth) n++;
        return n;
    }
}
