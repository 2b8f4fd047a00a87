using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// Reads the text of a scene or template file into YAML nodes and checks its header. Duplicate keys are found in a
/// first pass over the parser's events, so that all of them are reported; the later duplicates are then blanked
/// out (lines kept) and the file is read without them, so the rest of it can still be checked and built.
/// </summary>
internal static class SceneFileParser
{
    /// <summary>Deepest nesting of lists and mappings in one file, aliases followed; an object level takes two.</summary>
    public const int MaxDepth = 128;

    /// <summary>Most values one file may build, each use of an alias counting everything it repeats.</summary>
    public const long MaxValues = 200_000;

    /// <summary>Largest file read; the biggest real scene is a few tens of kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    public static SceneFileDocument Parse(string text, string file)
    {
        var doc = new SceneFileDocument(file);
        var readable = BlankDuplicateKeys(text, doc, out var patched);
        if (!readable) return doc;

        var stream = new YamlStream();
        try { stream.Load(new StringReader(patched)); }
        catch (YamlException e)
        {
            doc.Errors.Add(new SceneFileError(file, (int)e.Start.Line, $"YAML syntax error: {e.Message}"));
            return doc;
        }
        doc.Readable = true;
        if (stream.Documents.Count == 0)
        {
            doc.Errors.Add(new SceneFileError(file, 0, "the file is empty"));
            return doc;
        }
        ReadHeader(stream.Documents[0].RootNode, doc);
        return doc;
    }

    private static void ReadHeader(YamlNode root, SceneFileDocument doc)
    {
        if (root is not YamlMappingNode map)
        {
            doc.Error(root, "expected a mapping with 'scene:' or 'template:' and 'objects:'");
            return;
        }
        foreach (var (keyNode, value) in map.Children)
        {
            var key = (keyNode as YamlScalarNode)?.Value;
            switch (key)
            {
                case "scene":
                case "template":
                    if (doc.Kind != SceneFileDocument.FileKind.Unknown)
                    {
                        doc.Error(keyNode, "a file is either a scene or a template");
                        break;
                    }
                    if (value is not YamlScalarNode { Value: { Length: > 0 } name })
                    {
                        doc.Error(value, $"'{key}' needs a name");
                        break;
                    }
                    doc.Kind = key == "scene" ? SceneFileDocument.FileKind.Scene : SceneFileDocument.FileKind.Template;
                    doc.Name = name;
                    doc.HeaderLine = SceneBuild.LineOf(keyNode);
                    break;
                case "objects":
                    if (value is YamlSequenceNode list) doc.Objects = list;
                    else if (!SceneBuild.IsNull(value)) doc.Error(value, "'objects' must be a list");
                    break;
                default:
                    doc.Error(keyNode, $"unknown key '{key}' (a file has 'scene:' or 'template:' and 'objects:')");
                    break;
            }
        }
        if (doc.Kind == SceneFileDocument.FileKind.Unknown) doc.Error(root, "missing 'scene:' or 'template:'");
    }

    /// <summary>
    /// Reports every duplicate key and yields the text with the second and later ones blanked. False (after
    /// reporting it) when the text is not YAML.
    /// </summary>
    private static bool BlankDuplicateKeys(string text, SceneFileDocument doc, out string patched)
    {
        patched = text;
        var scan = new DuplicateScan(text, doc);
        try { scan.Run(); }
        catch (YamlException e)
        {
            // An unclosed bracket is noticed lines later, often at the end of the file: point at the bracket.
            // "While scanning X, found Y": the start is where X began (often line 1), the end is where Y is.
            var line = e.Message.Contains("flow", StringComparison.Ordinal) && scan.OpenFlowLine > 0 ? scan.OpenFlowLine
                : e.Message.Contains("tab", StringComparison.Ordinal) && FirstTabIndentedLine(text) is > 0 and var tabLine ? tabLine
                : (int)e.Start.Line;
            doc.Errors.Add(new SceneFileError(doc.File, line, $"YAML syntax error: {e.Message}"));
            return false;
        }
        catch (LimitException e)
        {
            doc.Errors.Add(new SceneFileError(doc.File, e.Line, e.Message));
            return false;
        }
        catch (InvalidOperationException)
        {
            // The parser gives up without a position on some unclosed flow collections.
            var line = scan.OpenFlowLine > 0 ? scan.OpenFlowLine : scan.LastLine;
            doc.Errors.Add(new SceneFileError(doc.File, line, "YAML syntax error: a '[' or '{' is not closed, or a ',' is missing"));
            return false;
        }
        if (scan.Ranges.Count == 0) return true;

        var chars = text.ToCharArray();
        foreach (var (start, end, flow) in scan.Ranges)
        {
            for (var i = start; i < end && i < chars.Length; i++)
            {
                if (chars[i] is not ('\n' or '\r')) chars[i] = ' ';
            }
            if (!flow) continue;
            // In a flow mapping the entry's comma goes too; a duplicate is never the first entry, so one precedes it.
            for (var i = start - 1; i >= 0; i--)
            {
                if (char.IsWhiteSpace(chars[i])) continue;
                if (chars[i] == ',') chars[i] = ' ';
                break;
            }
        }
        patched = new string(chars);
        return true;
    }

    /// <summary>The parser reports a tab in the indentation at the start of the enclosing mapping; this finds the tab.</summary>
    private static int FirstTabIndentedLine(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var indent = lines[i].Length - lines[i].TrimStart(' ', '\t').Length;
            if (lines[i].AsSpan(0, indent).Contains('\t')) return i + 1;
        }
        return 0;
    }

    private sealed class DuplicateScan(string text, SceneFileDocument doc)
    {
        private readonly Parser _parser = new(new StringReader(text));

        public List<(int Start, int End, bool Flow)> Ranges { get; } = [];

        private readonly Stack<int> _openFlows = new();

        // Per anchor: how many values it builds and how deep it reaches below itself, once it is complete.
        private readonly Dictionary<string, (long Values, int Height)> _anchors = new(StringComparer.Ordinal);
        private readonly HashSet<string> _openAnchors = new(StringComparer.Ordinal);
        private long _values;
        private int _deepest;
        private int _depth;

        public int LastLine { get; private set; } = 1;

        /// <summary>The line of the innermost '[' or '{' still open; 0 when none is.</summary>
        public int OpenFlowLine => _openFlows.Count > 0 ? _openFlows.Peek() : 0;

        public void Run()
        {
            _parser.MoveNext();
            Next(); // stream start
            var documents = 0;
            while (_parser.Current is not StreamEnd)
            {
                var start = Next();
                if (start is not DocumentStart) continue;
                if (++documents == 2) doc.Errors.Add(new SceneFileError(doc.File, (int)start.Start.Line, "a file holds one YAML document; the rest is ignored"));
                if (_parser.Current is not DocumentEnd) Node();
                Next();
            }
        }

        private ParsingEvent Next()
        {
            var current = _parser.Current ?? throw new InvalidOperationException("unexpected end of the YAML text");
            LastLine = (int)current.End.Line;
            _parser.MoveNext();
            return current;
        }

        /// <summary>Walks one node with the limits held; its text range, end exclusive.</summary>
        private (int Start, int End) Node()
        {
            var line = (int)(_parser.Current?.Start.Line ?? LastLine);
            if (_parser.Current is AnchorAlias alias) return Alias(alias, line);
            if (++_depth > MaxDepth) throw new LimitException(line, $"nested deeper than {MaxDepth} levels");
            _deepest = Math.Max(_deepest, _depth);
            if (++_values > MaxValues) throw new LimitException(line, $"builds more than {MaxValues} values");
            var anchor = _parser.Current is NodeEvent { Anchor.IsEmpty: false } named ? named.Anchor.Value : null;
            var (valuesBefore, deepestBefore) = (_values, _deepest);
            if (anchor is not null)
            {
                _openAnchors.Add(anchor);
                _deepest = _depth;
            }
            var range = Walk();
            if (anchor is not null)
            {
                _openAnchors.Remove(anchor);
                _anchors[anchor] = (_values - valuesBefore + 1, _deepest - _depth);
                _deepest = Math.Max(deepestBefore, _deepest);
            }
            _depth--;
            return range;
        }

        /// <summary>An alias builds its anchor's values again, as deep again as the anchor reaches, where it stands.</summary>
        private (int Start, int End) Alias(AnchorAlias alias, int line)
        {
            var name = alias.Value.Value;
            if (_openAnchors.Contains(name)) throw new LimitException(line, $"alias '*{name}' makes an object its own descendant");
            if (!_anchors.TryGetValue(name, out var anchor)) throw new LimitException(line, $"undefined alias '*{name}'");
            if (_depth + 1 + anchor.Height > MaxDepth) throw new LimitException(line, $"alias '*{name}' nests deeper than {MaxDepth} levels");
            _deepest = Math.Max(_deepest, _depth + 1 + anchor.Height);
            _values += anchor.Values;
            if (_values > MaxValues) throw new LimitException(line, $"builds more than {MaxValues} values (alias '*{name}' repeats {anchor.Values})");
            var first = Next();
            return ((int)first.Start.Index, (int)first.End.Index);
        }

        private (int Start, int End) Walk()
        {
            var first = Next();
            switch (first)
            {
                case SequenceStart seq:
                {
                    var flowList = seq.Style == SequenceStyle.Flow;
                    if (flowList) _openFlows.Push((int)first.Start.Line);
                    while (_parser.Current is not SequenceEnd) Node();
                    if (flowList) _openFlows.Pop();
                    return ((int)first.Start.Index, CloseIndex(Next(), flowList, ']'));
                }
                case MappingStart map:
                {
                    var flow = map.Style == MappingStyle.Flow;
                    if (flow) _openFlows.Push((int)first.Start.Line);
                    var keys = new HashSet<string>(StringComparer.Ordinal);
                    while (_parser.Current is not MappingEnd)
                    {
                        var keyEvent = _parser.Current;
                        var key = Node();
                        var value = Node();
                        if (keyEvent is Scalar scalar && !keys.Add(scalar.Value))
                        {
                            doc.Errors.Add(new SceneFileError(doc.File, (int)keyEvent.Start.Line, $"duplicate key '{scalar.Value}'"));
                            Ranges.Add((key.Start, value.End, flow));
                        }
                    }
                    if (flow) _openFlows.Pop();
                    return ((int)first.Start.Index, CloseIndex(Next(), flow, '}'));
                }
                default:
                    return ((int)first.Start.Index, (int)first.End.Index);
            }
        }

        // A flow collection's end event sits on its closing bracket; the range must take the bracket too.
        private int CloseIndex(ParsingEvent end, bool flow, char bracket)
        {
            var index = (int)end.End.Index;
            return flow && index < text.Length && text[index] == bracket ? index + 1 : index;
        }
    }

    /// <summary>A file past one of the limits: nothing of it is built.</summary>
    private sealed class LimitException(int line, string message) : Exception(message)
    {
        public int Line { get; } = line;
    }
}
