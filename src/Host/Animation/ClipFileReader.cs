using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.Animation;

/// <summary>
/// Reads a clip file:
/// <code>
/// name: DoorOpen            # optional, the file's name otherwise
/// length: 1.0               # optional, the last key or event otherwise
/// wrap: once                # once | loop | pingPong | clampForever
/// interpolation: linear     # default of the keys: constant | linear | smooth
/// curves:
///   - path: Leaf            # relative to the animated object; "" or left out = the object itself
///     property: localPosition   # position | localPosition | rotation | scale | color | alpha | fill | active, or one channel: "color.a"
///     keys:
///       - [0, [0, 0, 0]]                  # [time, value] or [time, value, interpolation]
///       - { time: 1, value: [2, 0, 0], interpolation: smooth }
/// events:
///   - { time: 1, function: OnOpened, arg: "door" }    # arg optional: text, whole number, number or true/false
/// </code>
/// Values: a list of 2 or 3 numbers for positions and scales (a single number scales uniformly), one number (the z
/// angle) or three for rotations, "#RRGGBBAA" or a list of 3 or 4 numbers for colours, one number for alpha and fill,
/// true/false for active.
/// </summary>
internal static class ClipFileReader
{
    public static AnimationClip Read(string text, string defaultName)
    {
        var root = YamlData.ParseRoot(text);
        var clip = new AnimationClip(defaultName);
        var defaultInterpolation = KeyInterpolation.Linear;
        YamlNode? curves = null;
        foreach (var (key, value, _) in YamlData.Entries(root, "the clip", "name", "length", "wrap", "interpolation", "curves", "events"))
        {
            switch (key)
            {
                case "name": clip.name = YamlData.String(value, "name"); break;
                case "length":
                    var length = YamlData.Float(value, "length");
                    if (length < 0) throw new DataFileException(YamlData.Line(value), "length must not be negative");
                    clip.length = length;
                    break;
                case "wrap": clip.wrapMode = YamlData.Enum<WrapMode>(value, "wrap"); break;
                case "interpolation": defaultInterpolation = YamlData.Enum<KeyInterpolation>(value, "interpolation"); break;
                case "curves": curves = value; break;
                case "events":
                    foreach (var item in YamlData.Sequence(value, "events")) clip.AddEvent(ReadEvent(item));
                    break;
            }
        }
        if (curves is not null)
        {
            // Curves are read after the clip-wide defaults, wherever those were written.
            // Keyed by text: a set over a tuple of value types is code no separately compiled image holds.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in YamlData.Sequence(curves, "curves")) ReadCurve(clip, item, defaultInterpolation, seen);
        }
        return clip;
    }

    private static void ReadCurve(AnimationClip clip, YamlNode node, KeyInterpolation defaultInterpolation, HashSet<string> seen)
    {
        var map = YamlData.Mapping(node, "a curve");
        var path = "";
        string? propertyText = null;
        YamlNode? propertyNode = null;
        YamlSequenceNode? keys = null;
        var interpolation = defaultInterpolation;
        foreach (var (key, value, _) in YamlData.Entries(map, "a curve", "path", "property", "interpolation", "keys"))
        {
            switch (key)
            {
                case "path": path = YamlData.String(value, "path").Trim('/'); break;
                case "property": propertyText = YamlData.String(value, "property"); propertyNode = value; break;
                case "interpolation": interpolation = YamlData.Enum<KeyInterpolation>(value, "interpolation"); break;
                case "keys": keys = YamlData.Sequence(value, "keys"); break;
            }
        }
        if (propertyText is null) throw new DataFileException(YamlData.Line(node), "a curve needs a property");
        if (!AnimationClip.TryParseProperty(propertyText, out var property, out var channel))
            throw new DataFileException(YamlData.Line(propertyNode!), $"unknown property '{propertyText}' (position, localPosition, rotation, scale, color, alpha, fill, active, optionally with .x/.y/.z or .r/.g/.b/.a)");
        if (keys is null || keys.Children.Count == 0) throw new DataFileException(YamlData.Line(node), "a curve needs at least one key");

        int[]? channels = null;
        // Every key gives every channel of the curve, so each channel's keys fill an array of the key count (arrays
        // rather than lists: the framework's list code over this struct is in no separately compiled image).
        var perChannel = new Keyframe[]?[AnimationTrack.ChannelCount(property)];
        var k = 0;
        foreach (var keyNode in keys)
        {
            var (time, valueNode, keyInterpolation) = ReadKey(keyNode, interpolation);
            var (keyChannels, values) = ReadValue(valueNode, property, channel);
            if (channels is null) channels = keyChannels;
            else if (!channels.AsSpan().SequenceEqual(keyChannels))
                throw new DataFileException(YamlData.Line(keyNode), "every key of a curve must give the same values");
            for (var i = 0; i < keyChannels.Length; i++)
                (perChannel[keyChannels[i]] ??= new Keyframe[keys.Children.Count])[k] = new Keyframe(time, values[i], keyInterpolation);
            k++;
        }
        foreach (var c in channels!)
        {
            if (!seen.Add($"{path}\n{(int)property}\n{c}"))
                throw new DataFileException(YamlData.Line(node), $"the curve of '{propertyText}' on '{path}' is given twice");
            clip.SetCurve(path, property, c, new AnimationCurve(perChannel[c]!));
        }
    }

    private static (float Time, YamlNode Value, KeyInterpolation Interpolation) ReadKey(YamlNode node, KeyInterpolation interpolation)
    {
        if (node is YamlSequenceNode list)
        {
            if (list.Children.Count is < 2 or > 3) throw new DataFileException(YamlData.Line(node), "a key is [time, value] or [time, value, interpolation]");
            var time = YamlData.Float(list[0], "a key's time");
            if (list.Children.Count == 3) interpolation = YamlData.Enum<KeyInterpolation>(list[2], "a key's interpolation");
            return (CheckTime(time, list[0]), list[1], interpolation);
        }
        var map = YamlData.Mapping(node, "a key");
        float? t = null;
        YamlNode? value = null;
        foreach (var (key, v, _) in YamlData.Entries(map, "a key", "time", "value", "interpolation"))
        {
            switch (key)
            {
                case "time": t = CheckTime(YamlData.Float(v, "a key's time"), v); break;
                case "value": value = v; break;
                case "interpolation": interpolation = YamlData.Enum<KeyInterpolation>(v, "a key's interpolation"); break;
            }
        }
        if (t is null || value is null) throw new DataFileException(YamlData.Line(node), "a key needs a time and a value");
        return (t.Value, value, interpolation);
    }

    private static float CheckTime(float time, YamlNode node) =>
        time >= 0 ? time : throw new DataFileException(YamlData.Line(node), "times must not be negative");

    private static (int[] Channels, float[] Values) ReadValue(YamlNode node, AnimatedProperty property, int channel)
    {
        if (channel >= 0 || AnimationTrack.ChannelCount(property) == 1)
            return ([Math.Max(channel, 0)], [Scalar(node, property)]);
        if (node is YamlSequenceNode list)
        {
            var values = list.Children.Select(n => YamlData.Float(n, "a value")).ToArray();
            var allowed = property switch
            {
                AnimatedProperty.Color => new[] { 3, 4 },
                AnimatedProperty.Rotation => [3],
                _ => [2, 3],
            };
            if (!allowed.Contains(values.Length))
                throw new DataFileException(YamlData.Line(node), $"a {property} value takes {string.Join(" or ", allowed)} numbers, not {values.Length}");
            return ([.. Enumerable.Range(0, values.Length)], values);
        }
        var scalar = YamlData.Scalar(node, "a value");
        switch (property)
        {
            case AnimatedProperty.Color:
                if (!Color.TryParseHex(scalar.Value, out var color))
                    throw new DataFileException(YamlData.Line(node), $"a colour is \"#RRGGBBAA\" or a list of numbers, not '{scalar.Value}'");
                return ([0, 1, 2, 3], [color.r, color.g, color.b, color.a]);
            case AnimatedProperty.Rotation:
                return ([2], [YamlData.Float(node, "a rotation")]);
            case AnimatedProperty.Scale:
                var s = YamlData.Float(node, "a scale");
                return ([0, 1, 2], [s, s, s]);
            default:
                throw new DataFileException(YamlData.Line(node), $"a {property} value is a list of numbers");
        }
    }

    private static float Scalar(YamlNode node, AnimatedProperty property)
    {
        if (property == AnimatedProperty.Active && YamlData.Scalar(node, "a value").Value is { } text && bool.TryParse(text, out var on))
            return on ? 1 : 0;
        return YamlData.Float(node, "a value");
    }

    private static AnimationEvent ReadEvent(YamlNode node)
    {
        var map = YamlData.Mapping(node, "an event");
        float? time = null;
        string? function = null;
        object? argument = null;
        foreach (var (key, value, _) in YamlData.Entries(map, "an event", "time", "function", "arg"))
        {
            switch (key)
            {
                case "time": time = CheckTime(YamlData.Float(value, "an event's time"), value); break;
                case "function": function = YamlData.String(value, "an event's function"); break;
                case "arg": argument = Argument(YamlData.Scalar(value, "an event's arg")); break;
            }
        }
        if (time is null || string.IsNullOrWhiteSpace(function)) throw new DataFileException(YamlData.Line(node), "an event needs a time and a function");
        return new AnimationEvent(time.Value, function, argument);
    }

    private static object Argument(YamlScalarNode node)
    {
        var text = node.Value ?? "";
        if (YamlData.IsQuoted(node)) return text;
        if (bool.TryParse(text, out var b)) return b;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return text;
    }
}
