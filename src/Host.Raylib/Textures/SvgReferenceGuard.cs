using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// Keeps vector sprites self-contained: before an SVG reaches the rasteriser, every reference that points outside
/// the document itself (a file path, "../", "file://", "http://", a CSS url() or @import) is taken out with a log
/// line naming the sprite, so drawing it never opens another file or touches the network. Only "#id" references and
/// inline "data:" images stay. A file with a DTD (entities can reach out too) or that is not XML is refused whole.
/// </summary>
internal static partial class SvgReferenceGuard
{
    /// <summary>Largest SVG text read; sprites are a few kilobytes.</summary>
    public const long MaxCharacters = 8L * 1024 * 1024;

    private static readonly XNamespace XLink = "http://www.w3.org/1999/xlink";

    /// <summary>The sprite's text with its external references removed, or null (logged) when it is refused.</summary>
    public static string? Sanitise(string svgText, string sprite)
    {
        if (TooDeep(svgText, sprite)) return null;
        XDocument document;
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersInDocument = MaxCharacters,
            });
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            Log.Error($"SVG '{sprite}' refused: {e.Message}");
            return null;
        }

        foreach (var element in document.Descendants().ToList())
        {
            foreach (var attribute in element.Attributes().ToList())
            {
                if (IsExternal(attribute)) Refuse(sprite, element, attribute.Value, attribute.Remove);
            }
            if (element.Name.LocalName == "style" && HasExternalUrl(element.Value)) Refuse(sprite, element, element.Value.Trim(), element.Remove);
        }
        return document.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>
    /// Deepest element nesting a sprite may have: the rasteriser walks the tree recursively and a few thousand levels
    /// overflow its stack, which no handler can catch. Our art nests a dozen levels.
    /// </summary>
    public const int MaxDepth = 256;

    /// <summary>Walks the text once, without building it, to refuse a sprite nested deeper than <see cref="MaxDepth"/>.</summary>
    private static bool TooDeep(string svgText, string sprite)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersInDocument = MaxCharacters,
            });
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element && reader.Depth > MaxDepth)
                {
                    Log.Error($"SVG '{sprite}' refused: its elements nest deeper than {MaxDepth} levels");
                    return true;
                }
            }
        }
        catch (XmlException)
        {
            // Not XML at all: the load below says so in its own words.
        }
        return false;
    }

    /// <summary>Reads the file (bounded) and sanitises it; null (logged) when it can't be used.</summary>
    public static string? Load(string fullPath)
    {
        try
        {
            if (new FileInfo(fullPath).Length > MaxCharacters)
            {
                Log.Error($"SVG '{fullPath}' refused: larger than {MaxCharacters} bytes");
                return null;
            }
            return Sanitise(File.ReadAllText(fullPath), fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SVG '{fullPath}' could not be read: {e.Message}");
            return null;
        }
    }

    private static bool IsExternal(XAttribute attribute)
    {
        var name = attribute.Name;
        if (name.LocalName is "href" or "src" && (name.Namespace == XNamespace.None || name.Namespace == XLink))
            return !IsLocal(attribute.Value);
        return HasExternalUrl(attribute.Value);
    }

    private static bool IsLocal(string reference)
    {
        var value = reference.Trim();
        return value.StartsWith('#') || value.StartsWith("data:", StringComparison.OrdinalIgnoreCase);
    }

    private static bool HasExternalUrl(string text)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase)) return true;
        foreach (Match match in UrlPattern().Matches(text))
        {
            if (!IsLocal(match.Groups[1].Value.Trim('\'', '"', ' '))) return true;
        }
        return false;
    }

    private static void Refuse(string sprite, XElement element, string reference, Action remove)
    {
        Log.Warning($"SVG '{sprite}': external reference '{Shorten(reference)}' in <{element.Name.LocalName}> refused; sprites must be self-contained");
        remove();
    }

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";

    [GeneratedRegex(@"url\(([^)]*)\)", RegexOptions.IgnoreCase)]
    private static partial Regex UrlPattern();
}
