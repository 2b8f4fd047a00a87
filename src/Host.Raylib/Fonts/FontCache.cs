using System.Buffers.Binary;
using System.Collections.Concurrent;
using Nightlatch.Host.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Fonts;

/// <summary>
/// The game's font, baked once per pixel size so text stays crisp at any window size. The file is the one the game
/// ships (DejaVu Sans, in the assets); a character it lacks is baked from a system font the locator finds (through
/// fontconfig), into the same atlas. Without a shipped file the system's DejaVu Sans serves alone; when there is no
/// font at all, or it will not load, one warning is logged and Raylib's own font is used.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string Family = "DejaVu Sans";
    public const int MinSize = 6;
    public const int MaxSize = 200;

    private readonly Dictionary<int, Font> _bySize = [];
    private string? _file;
    private bool _located;
    private bool _fallbackReported;
    private readonly int[] _codepoints;

    private readonly Task<FontSources> _locating;

    // Reading the files (and asking fontconfig, in a process of its own, when it is needed) runs while the rest starts up.
    public FontCache(IFontLocator locator, string? shippedFile = null, int[]? codepoints = null)
    {
        _codepoints = codepoints ?? FontCodepoints.All;
        _locating = Task.Run(() => FontSources.Find(shippedFile, locator, Family, _codepoints));
    }

    /// <summary>Where each character is baked from (waits for the files to be read).</summary>
    public FontSources Sources => _locating.GetAwaiter().GetResult();

    /// <summary>The TTF in use (the shipped one, when it loads), or null when Raylib's default font stands in.</summary>
    public string? FontFile
    {
        get
        {
            Locate();
            return _file;
        }
    }

    public bool UsesFallback => FontFile is null;

    /// <summary>Pixel size a request of <paramref name="size"/> is served at.</summary>
    public static int SizeBucket(float size) => Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);

    public Font Get(float size)
    {
        var px = SizeBucket(size);
        if (_bySize.TryGetValue(px, out var font)) return font;
        font = Made(_ahead.TryRemove(px, out var baking) ? baking.GetAwaiter().GetResult() : BakeGlyphs(px));
        _bySize[px] = font;
        return font;
    }

    /// <summary>The pixel sizes baked so far, smallest first.</summary>
    public IReadOnlyList<int> BakedSizes => [.. _bySize.Keys.Order()];

    /// <summary>
    /// Starts baking these pixel sizes' glyphs on worker threads, so that a later <see cref="Get"/> of one only
    /// uploads its atlas (which needs the window's thread).
    /// </summary>
    public void BakeAhead(IEnumerable<int> sizes)
    {
        foreach (var px in sizes)
        {
            if (px < MinSize || px > MaxSize || _bySize.ContainsKey(px) || _ahead.ContainsKey(px)) continue;
            _ahead[px] = Task.Run(() => BakeGlyphs(px));
        }
    }

    // Sizes being baked ahead: their glyphs and atlas in main memory, no texture yet.
    private readonly ConcurrentDictionary<int, Task<BakedGlyphs?>> _ahead = new();

    private sealed unsafe class BakedGlyphs(int size, GlyphInfo* glyphs, int count, Rectangle* recs, Image atlas)
    {
        public int Size { get; } = size;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public int Count { get; } = count;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; set; } = atlas;

        public void Free()
        {
            RL.UnloadFontData(Glyphs, Count);
            RL.MemFree(Recs);
            if (Atlas.Data != null) RL.UnloadImage(Atlas);
            Atlas = default;
        }
    }

    /// <summary>
    /// True when <paramref name="bytes"/> starts as a TrueType/OpenType font (or a collection of them) whose table
    /// directory lies inside the file.
    /// </summary>
    internal static bool LooksLikeFont(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12) return false;
        var font = bytes;
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes) == 0x74746366) // "ttcf": the first font of the collection is read
        {
            var first = BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]);
            if (first > (uint)bytes.Length - 12) return false;
            font = bytes[(int)first..];
        }
        var tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F)) return false; // version 1.0, "true", "OTTO"
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12 + tables * 16 > font.Length) return false;
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + i * 16, 16);
            var offset = (ulong)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (ulong)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > (ulong)bytes.Length) return false;
        }
        return true;
    }

    // Raylib's own TTF load, less its texture and its per-glyph copies (text is drawn from the atlas alone; the
    // glyphs' own pictures, megabytes at large sizes, only serve drawing text into images on the CPU): the glyphs,
    // then their atlas with the same padding. The system font's glyphs for what the shipped one lacks join them, in
    // the game's order of characters. Any thread.
    private unsafe BakedGlyphs? BakeGlyphs(int px)
    {
        if (_located && _file is null) return null;
        var sources = _locating.GetAwaiter().GetResult();
        if (sources.Primary is not { } primary) return null;
        var glyphs = LoadGlyphs(primary, px);
        if (glyphs == null) return null;
        var count = primary.Codepoints.Count;
        if (sources.Fallback is { } fallback && LoadGlyphs(fallback, px) is var extra && extra != null)
        {
            var merged = (GlyphInfo*)RL.MemAlloc((uint)((count + fallback.Codepoints.Count) * sizeof(GlyphInfo)));
            int a = 0, b = 0, n = 0;
            while (a < count || b < fallback.Codepoints.Count)
            {
                var fromPrimary = b >= fallback.Codepoints.Count || (a < count && Order(glyphs[a].Value) < Order(extra[b].Value));
                merged[n++] = fromPrimary ? glyphs[a++] : extra[b++];
            }
            // The pictures now belong to the merged list: only the two lists themselves go.
            RL.MemFree(glyphs);
            RL.MemFree(extra);
            glyphs = merged;
            count = n;
        }
        GiveNoBreakSpaceItsWidth(glyphs, count);
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, count, px, GlyphPadding, 0);
        for (var i = 0; i < count; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new BakedGlyphs(px, glyphs, count, recs, atlas);
    }

    private int Order(int codepoint) => Array.IndexOf(_codepoints, codepoint);

    private static unsafe GlyphInfo* LoadGlyphs(FontSource source, int px)
    {
        var wanted = source.Codepoints as int[] ?? [.. source.Codepoints];
        if (wanted.Length == 0) return null;
        fixed (byte* data = source.Bytes)
        fixed (int* codepoints = wanted)
        {
            return RL.LoadFontData(data, source.Bytes.Length, px, codepoints, wanted.Length, FontType.Default);
        }
    }

    // Raylib gives an advance only to glyphs it has a picture for, and to the space: the no-break space (which French
    // puts before "?" and "!") would take no room at all. It is a space that does not break.
    private static unsafe void GiveNoBreakSpaceItsWidth(GlyphInfo* glyphs, int count)
    {
        int space = -1, noBreak = -1;
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Value == ' ') space = i;
            else if (glyphs[i].Value == '\u00A0') noBreak = i;
        }
        if (space >= 0 && noBreak >= 0 && glyphs[noBreak].AdvanceX == 0) glyphs[noBreak].AdvanceX = glyphs[space].AdvanceX;
    }

    // The padding Raylib leaves around each glyph of a TTF atlas.
    private const int GlyphPadding = 4;

    // The baked glyphs as a font with its atlas on the GPU; Raylib's own font (warned once) when there are none.
    private Font Made(BakedGlyphs? baked)
    {
        Locate();
        var texture = _file is not null && baked is { Atlas.Width: > 0 } ? RL.LoadTextureFromImage(baked.Atlas) : default;
        if (baked is null || texture.Id == 0)
        {
            baked?.Free();
            if (_file is not null) Fallback("the font file could not be loaded");
            _file = null;
            return RL.GetFontDefault();
        }
        RL.UnloadImage(baked.Atlas);
        baked.Atlas = default;
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        unsafe
        {
            return new Font
            {
                BaseSize = baked.Size,
                GlyphCount = baked.Count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = baked.Recs,
                Glyphs = baked.Glyphs,
            };
        }
    }

    /// <summary>True once the size a request of <paramref name="size"/> is served at has been baked.</summary>
    public bool IsBaked(float size) => _bySize.ContainsKey(SizeBucket(size));

    /// <summary>Letter spacing that matches the font: none for a TTF, a tenth of the size for Raylib's own (as its DrawText does).</summary>
    public float Spacing(float size) => UsesFallback ? Math.Max(1f, size / 10f) : 0f;

    private void Locate()
    {
        if (_located) return;
        _located = true;
        _file = _locating.GetAwaiter().GetResult().Primary?.File;
        if (_file is not null) Log.Info($"Font: '{_file}'");
        if (_file is null) Fallback($"no TrueType font for '{Family}' was found among the game's files or through fontconfig");
    }

    // The characters the font in use draws, and the lines already looked through for others.
    private HashSet<int>? _drawable;
    private readonly HashSet<string> _checkedLines = new(StringComparer.Ordinal);
    private readonly HashSet<int> _reportedMissing = [];
    private const int MaxCheckedLines = 4096;

    /// <summary>
    /// Logs, once per character, one that <paramref name="line"/> uses and the font has no glyph for (Raylib draws
    /// it as '?'). Each distinct line is looked through once. Window thread.
    /// </summary>
    public void CheckGlyphs(string line)
    {
        if (_checkedLines.Count >= MaxCheckedLines) _checkedLines.Clear();
        if (!_checkedLines.Add(line)) return;
        var drawable = _drawable ??= Drawable();
        foreach (var rune in line.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < 0x20 || drawable.Contains(c) || !_reportedMissing.Add(c)) continue;
            Log.Warning($"Font: no glyph for U+{c:X4} in the game's fonts; it draws as '?'");
        }
    }

    private HashSet<int> Drawable()
    {
        Locate();
        if (_file is null) return [.. Enumerable.Range(0x20, 0x7F - 0x20)];
        var sources = Sources;
        return [.. sources.Primary!.Codepoints, .. sources.Fallback?.Codepoints ?? []];
    }

    private void Fallback(string why)
    {
        _drawable = null;
        if (_fallbackReported) return;
        _fallbackReported = true;
        Log.Warning($"Font: {why}; using Raylib's default font (Latin only)");
    }

    public void Dispose()
    {
        foreach (var baking in _ahead.Values)
        {
            if (baking.GetAwaiter().GetResult() is { } glyphs) glyphs.Free();
        }
        _ahead.Clear();
        var fallbackId = RL.GetFontDefault().Texture.Id;
        foreach (var font in _bySize.Values)
        {
            if (font.Texture.Id != fallbackId) RL.UnloadFont(font);
        }
        _bySize.Clear();
    }
}
