using System.Globalization;
using System.Text;

namespace Nightlatch.Host.Logging;

/// <summary>
/// Keeps the log readable and honest: a line is one line (line breaks and other control characters are written as
/// escapes, so no text can forge a line of its own), and text from outside (a download, a file, an answer) is cut to
/// a few hundred characters before it goes into a line.
/// </summary>
public static class LogText
{
    /// <summary>How much of a text from outside a line quotes.</summary>
    public const int OutsideChars = 300;

    /// <summary>No line is longer than this, whatever it quotes.</summary>
    public const int MaxLineChars = 8000;

    /// <summary>Text from outside, escaped and cut to <paramref name="maxChars"/>, saying how much was left out.</summary>
    public static string Outside(string? text, int maxChars = OutsideChars)
    {
        if (text is null) return "";
        var cut = text.Length > maxChars;
        var shown = Escape(cut ? text[..maxChars] : text);
        return cut ? $"{shown}… ({text.Length - maxChars} more characters)" : shown;
    }

    /// <summary>The message as one line of at most <see cref="MaxLineChars"/> characters.</summary>
    public static string OneLine(string message)
    {
        if (message.Length > MaxLineChars) return Outside(message, MaxLineChars);
        foreach (var c in message)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029') return Escape(message);
        }
        return message;
    }

    private static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n': escaped.Append("\\n"); break;
                case '\r': escaped.Append("\\r"); break;
                case '\t': escaped.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }
}
