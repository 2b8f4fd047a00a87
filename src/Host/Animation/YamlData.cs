using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.Animation;

/// <summary>
/// Small strict readers over YamlDotNet's node tree for the host's data files (clips, controllers, mixers): every
/// failure is a <see cref="DataFileException"/> carrying the line of the offending node.
/// </summary>
internal static class YamlData
{
    /// <summary>Parses a whole file into its root mapping.</summary>
    public static YamlMappingNode ParseRoot(string text)
    {
        var parser = new Parser(new StringReader(text));
        var stream = new YamlStream();
        try { stream.Load(parser); }
        catch (YamlException e) { throw new DataFileException((int)e.Start.Line, e.Message); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // YamlDotNet throws these for a few broken flow collections; the parser still knows where it was.
            throw new DataFileException((int)(parser.Current?.Start.Line ?? 1), "broken YAML: " + e.Message);
        }
        if (stream.Documents.Count == 0) throw new DataFileException(1, "the file is empty");
        return Mapping(stream.Documents[0].RootNode, "the file");
    }

    public static int Line(YamlNode node) => (int)node.Start.Line;

    public static YamlMappingNode Mapping(YamlNode node, string what) =>
        node as YamlMappingNode ?? throw new DataFileException(Line(node), $"{what} must be a mapping");

    public static YamlSequenceNode Sequence(YamlNode node, string what) =>
        node as YamlSequenceNode ?? throw new DataFileException(Line(node), $"{what} must be a list");

    public static YamlScalarNode Scalar(YamlNode node, string what) =>
        node as YamlScalarNode ?? throw new DataFileException(Line(node), $"{what} must be a single value");

    public static string String(YamlNode node, string what) => Scalar(node, what).Value ?? "";

    public static float Float(YamlNode node, string what)
    {
        var text = String(node, what);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        throw new DataFileException(Line(node), $"{what} must be a number, not '{text}'");
    }

    public static int Int(YamlNode node, string what)
    {
        var text = String(node, what);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new DataFileException(Line(node), $"{what} must be a whole number, not '{text}'");
    }

    public static bool Bool(YamlNode node, string what)
    {
        var text = String(node, what);
        if (bool.TryParse(text, out var value)) return value;
        throw new DataFileException(Line(node), $"{what} must be true or false, not '{text}'");
    }

    /// <summary>Parses an enum member by name, case-insensitively.</summary>
    public static T Enum<T>(YamlNode node, string what) where T : struct, System.Enum
    {
        var text = String(node, what);
        if (System.Enum.TryParse<T>(text, true, out var value) && System.Enum.IsDefined(value)) return value;
        var names = string.Join(", ", System.Enum.GetNames<T>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]));
        throw new DataFileException(Line(node), $"{what} must be one of {names}, not '{text}'");
    }

    /// <summary>The entries of a mapping with string keys; an entry whose key is not in <paramref name="known"/> is an error.</summary>
    public static IEnumerable<(string Key, YamlNode Value, YamlNode KeyNode)> Entries(YamlMappingNode map, string what, params string[] known)
    {
        foreach (var (keyNode, value) in map.Children)
        {
            var key = String(keyNode, $"a key of {what}");
            if (known.Length > 0 && !known.Contains(key, StringComparer.Ordinal))
                throw new DataFileException(Line(keyNode), $"unknown field '{key}' in {what} (known: {string.Join(", ", known)})");
            yield return (key, value, keyNode);
        }
    }

    /// <summary>True for a scalar written in quotes: data means it as text even when it looks like a number.</summary>
    public static bool IsQuoted(YamlScalarNode node) => node.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted;
}
