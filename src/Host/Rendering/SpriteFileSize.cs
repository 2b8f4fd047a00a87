/*
 * Picks a picture's reader by file extension and gets the size from the opening bytes or the root
 * element alone. The readers share one contract: a size comes with a null problem, and a null size
 * comes with a text saying why. Bad content is reported that way, but I/O and access exceptions
 * pass through to SpriteImporter.Import, which catches them. PNG and SVG sizes are both held to
 * MaxSide.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Nightlatch.Host.Rendering;

/// <summary>
/// Reads the pixel size of a picture file without decoding it: an SVG root's width/height (or its viewBox), a PNG's
/// header. Each reader says why it failed, so the log line can name the problem.
/// </summary>
internal static class SpriteFileSize
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static Vector2? Read(string fullPath, out string? problem)
    {
        var ext = Path.GetExtension(fullPath);
        if (ext.Equals(".svg", StringComparison.OrdinalIgnoreCase)) return ReadSvg(fullPath, out problem);
        if (ext.Equals(".png", StringComparison.OrdinalIgnoreCase)) return ReadPng(fullPath, out problem);
        problem = $"unknown picture type '{ext}'";
        return null;
    }

    public static Vector2? ReadPng(string fullPath, out string? problem)
    {
        // Signature (8), IHDR length (4), "IHDR" (4), width (4), height (4), all big-endian.
        Span<byte> head = stackalloc byte[24];
        using (var stream = File.OpenRead(fullPath))
        {
            // A stream may return fewer bytes than asked for, so this reads on until the header is
            // full; a short file gives a low count instead of an exception.
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            {
                problem = "PNG file is too short for a header";
                return null;
            }
        }
        if (!head[..8].SequenceEqual(PngSignature) || !head[12..16].SequenceEqual("IHDR"u8))
        {
            problem = "not a PNG file (bad signature or header)";
            return null;
        }
        // Big-endian, so bytes 00 00 01 00 give 256. Read unsigned, a value with its top bit set
        // stays huge and fails the MaxSide check instead of turning negative.
        var width = BinaryPrimitives.ReadUInt32BigEndian(head[16..20]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(head[20..24]);
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
        {
            problem = $"PNG header gives an unusable size {width}x{height} (at most {MaxSide} a side)";
            return null;
        }
        problem = null;
        return new Vector2(width, height);
    }

    public static Vector2? ReadSvg(string fullPath, out string? problem)
    {
        string? widthText, heightText, viewBoxText;
        try
        {
            // Ignoring the DTD lets files with a DOCTYPE through, which the default settings
            // reject with an XmlException; with no resolver, no external resource is fetched.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
            using var reader = XmlReader.Create(fullPath, settings);
            // Only the root's start tag is read, so malformed XML further in goes unnoticed.
            // LocalName also accepts a prefixed root such as svg:svg.
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                problem = "the root element is not <svg>";
                return null;
            }
            widthText = reader.GetAttribute("width");
            heightText = reader.GetAttribute("height");
            viewBoxText = reader.GetAttribute("viewBox");
        }
        catch (XmlException e)
        {
            problem = $"not well-formed XML: {e.Message}";
            return null;
        }

        var viewBox = ParseViewBox(viewBoxText);
        var width = ParseLength(widthText);
        var height = ParseLength(heightText);
        if (width is null && height is null && viewBox is null)
        {
            problem = "the <svg> root has no usable width, height or viewBox";
            return null;
        }
        // A missing side follows the viewBox's aspect, as browsers size such a picture.
        if (viewBox is { } box)
        {
            // With a 200x100 viewBox, height 50 alone gives width 100; with neither side given,
            // the width is the viewBox's 200.
            width ??= height is { } h ? h * box.X / box.Y : box.X;
            // Must follow the width step, which leaves width non-null here: width 100 alone gives
            // height 50 for a 200x100 viewBox.
            height ??= width.Value * box.Y / box.X;
        }
        if (width is null || height is null)
        {
            problem = "the <svg> root gives only one side and no viewBox";
            return null;
        }
        if (width > MaxSide || height > MaxSide)
        {
            problem = $"the picture is {width}x{height}, more than the {MaxSide} pixels a side a sprite may have";
            return null;
        }
        problem = null;
        return new Vector2(width.Value, height.Value);
    }

    /// <summary>The largest side a sprite's own size may have; our art is a few hundred pixels.</summary>
    public const float MaxSide = 8192;

    /// <summary>A CSS length in pixels (96 per inch); null for percentages, junk or non-positive values.</summary>
    internal static float? ParseLength(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var t = text.Trim();
        // Splits off trailing letters only, so the exponent in "1e3px" stays with the number. In
        // "50%" the sign stays too, and the parse below fails.
        var unitStart = t.Length;
        while (unitStart > 0 && char.IsLetter(t[unitStart - 1])) unitStart--;
        var unit = t[unitStart..].ToLowerInvariant();
        if (!float.TryParse(t[..unitStart], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return null;
        // Relative units such as em have no pixel size here and give null; 72pt, 1in and 2.54cm
        // all give 96.
        float? pixels = unit switch
        {
            "" or "px" => value,
            "pt" => value * 96f / 72f,
            "pc" => value * 16f,
            "in" => value * 96f,
            "cm" => value * 96f / 2.54f,
            "mm" => value * 96f / 25.4f,
            _ => null,
        };
        return pixels is > 0 && float.IsFinite(pixels.Value) ? pixels : null;
    }

    /// <summary>
    /// Gives the viewBox's width and height, the last two of its four numbers; the first two must
    /// be present but are not parsed. Both sides must be positive and finite, since ReadSvg divides
    /// by them.
    /// </summary>
    private static Vector2? ParseViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) return null;
        return w > 0 && h > 0 && float.IsFinite(w) && float.IsFinite(h) ? new Vector2(w, h) : null;
    }
}
