using Nightlatch.Host.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Fonts;

/// <summary>
/// The game's font, baked once per pixel size so text stays crisp at any window size. The file comes from the
/// locator (DejaVu Sans through fontconfig); when there is none, or it will not load, one warning is logged and
/// Raylib's own font is used.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string Family = "DejaVu Sans";
    public const int MinSize = 6;
    public const int MaxSize = 200;

    private readonly IFontLocator _locator;
    private readonly Dictionary<int, Font> _bySize = [];
    private string? _file;
    private bool _located;
    private bool _fallbackReported;

    private readonly Task<string?> _locating;

    // Finding the file asks fontconfig in a process of its own; that runs while the rest starts up.
    public FontCache(IFontLocator locator)
    {
        _locator = locator;
        _locating = Task.Run(() => _locator.FindFontFile(Family));
    }

    /// <summary>The TTF in use, or null when Raylib's default font stands in.</summary>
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
        font = Load(px);
        _bySize[px] = font;
        return font;
    }

    /// <summary>True once the size a request of <paramref name="size"/> is served at has been baked.</summary>
    public bool IsBaked(float size) => _bySize.ContainsKey(SizeBucket(size));

    /// <summary>Letter spacing that matches the font: none for a TTF, a tenth of the size for Raylib's own (as its DrawText does).</summary>
    public float Spacing(float size) => UsesFallback ? Math.Max(1f, size / 10f) : 0f;

    private void Locate()
    {
        if (_located) return;
        _located = true;
        _file = _locating.GetAwaiter().GetResult();
        if (_file is null) Fallback($"no TrueType font for '{Family}' was found through fontconfig");
    }

    private Font Load(int px)
    {
        Locate();
        if (_file is null) return RL.GetFontDefault();
        var font = RL.LoadFontEx(_file, px, FontCodepoints.All, FontCodepoints.All.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            _file = null;
            Fallback($"the font file could not be loaded");
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        return font;
    }

    // Text is drawn from the atlas; the glyphs' own pictures Raylib keeps beside it (megabytes at large sizes) only
    // serve drawing text into images on the CPU, which the game never does.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private void Fallback(string why)
    {
        if (_fallbackReported) return;
        _fallbackReported = true;
        Log.Warning($"Font: {why}; using Raylib's default font (Latin only)");
    }

    public void Dispose()
    {
        var fallbackId = RL.GetFontDefault().Texture.Id;
        foreach (var font in _bySize.Values)
        {
            if (font.Texture.Id != fallbackId) RL.UnloadFont(font);
        }
        _bySize.Clear();
    }
}
