using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Raylib;
using Nightlatch.Host.Raylib.Textures;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Bench;

/// <summary>
/// The bare Raylib-cs programs the game is set against, made as a small program would make them and no worse: its
/// textures have the game's sizes, with pixels made in native memory (no drawing library in the process) and freed
/// the moment the GPU has them, their mipmaps made beforehand and uploaded with them, as the game's are. Each verb prints "RESULT name=value" lines.
/// </summary>
internal static class FairBare
{
    /// <summary>The texture sizes of a list written by the game's side (path, width, height a line).</summary>
    public static List<(int Width, int Height)> Sizes(string listFile)
    {
        var sizes = new List<(int, int)>();
        foreach (var line in File.ReadAllLines(listFile))
        {
            var parts = line.Split('\t');
            if (parts.Length == 3 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[2], CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
                sizes.Add((w, h));
        }
        return sizes;
    }

    /// <summary>
    /// Pixels for a texture of the size with every smaller mipmap level after it, in native memory, as the game's
    /// workers make them: some picture, not all one value (a driver may treat a constant one apart).
    /// </summary>
    public static unsafe byte* Pixels(int width, int height)
    {
        var count = RgbaImage.BytesWithMipmaps(width, height, RgbaImage.MipmapLevels(width, height)) / 4;
        var data = (uint*)NativeMemory.Alloc((nuint)count * 4);
        var pixels = new Span<uint>(data, count);
        pixels.Fill(0xFF406080);
        for (var i = 0; i < count; i += 61) pixels[i] = 0x80C0A040;
        return (byte*)data;
    }

    /// <summary>Uploads the pixels, mipmaps included, and frees them: the GPU has its copy.</summary>
    public static unsafe Texture2D Upload(byte* pixels, int width, int height)
    {
        try
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = RgbaImage.MipmapLevels(width, height), Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally { NativeMemory.Free(pixels); }
    }

    public static unsafe Texture2D Upload(int width, int height) => Upload(Pixels(width, height), width, height);

    private static void DrawAll(List<Texture2D> textures)
    {
        foreach (var t in textures) RL.DrawTexture(t, 0, 0, new Raylib_cs.Color(255, 255, 255, 255));
    }

    /// <summary>Verb "bare-start [LIST]": a window, the listed textures uploaded, one frame drawing them; the time from the process's start.</summary>
    public static int Start(string? listFile)
    {
        BareRaylib.OpenWindow();
        var textures = (listFile is null ? [] : Sizes(listFile)).Select(s => Upload(s.Width, s.Height)).ToList();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        DrawAll(textures);
        RL.EndDrawing();
        BareRaylib.Result("first_frame_ms", BareRaylib.SinceProcessStartMs());
        RL.CloseWindow();
        return 0;
    }

    /// <summary>Verb "bare-hold LIST": holds the listed textures, draws them for a second, prints the peak memory.</summary>
    public static int Hold(string listFile)
    {
        BareRaylib.OpenWindow();
        var textures = Sizes(listFile).Select(s => Upload(s.Width, s.Height)).ToList();
        RL.SetTargetFPS(60);
        for (var frame = 0; frame < 60; frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            DrawAll(textures);
            RL.EndDrawing();
        }
        BareRaylib.Result("peak_mb", BareRaylib.PeakMemoryMb());
        BareRaylib.Result("textures", textures.Count);
        RL.CloseWindow();
        return 0;
    }

    /// <summary>Verb "bare-upload LIST": after a few plain frames, one frame that uploads the listed textures and draws them; its time.</summary>
    public static unsafe int UploadFrame(string listFile)
    {
        BareRaylib.OpenWindow();
        var sizes = Sizes(listFile);
        for (var i = 0; i < 30; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            RL.EndDrawing();
        }
        // The pixels are ready before the frame, as the game's come from its workers and its disk cache.
        var pixels = sizes.Select(s => (nint)Pixels(s.Width, s.Height)).ToList();
        var watch = Stopwatch.StartNew();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var textures = sizes.Select((s, i) => Upload((byte*)pixels[i], s.Width, s.Height)).ToList();
        DrawAll(textures);
        RL.EndDrawing();
        BareRaylib.Result("upload_frame_ms", watch.Elapsed.TotalMilliseconds);
        BareRaylib.Result("textures", textures.Count);
        RL.CloseWindow();
        return 0;
    }
}

/// <summary>
/// A frame of the game as plain Raylib draw calls with the game's own textures and fonts: its sprites, its UI images
/// (textured or plain) and its texts, so a bare loop draws what the game's screen shows.
/// </summary>
internal sealed class BareFrame
{
    private readonly List<BareRaylib.Quad> _quads = [];
    private readonly List<(Rectangle Rect, Raylib_cs.Color Color)> _rects = [];
    private readonly List<(Font Font, string Line, Vector2 At, float Size, Raylib_cs.Color Color)> _texts = [];
    private readonly List<int> _order = [];

    public static BareFrame Of(RaylibBackend backend, RenderList list)
    {
        var frame = new BareFrame();
        var height = list.screenHeight;
        var sprites = BareRaylib.QuadsOf(c => backend.Textures.Get(c.sprite.isPlaceholder ? null : c.sprite.sourcePath, c.sprite.name, c.screenSize.X, c.screenSize.Y), list);
        var nextSprite = 0;
        foreach (var step in list.order)
        {
            switch (step.kind)
            {
                case DrawCommandKind.Sprite:
                    frame._quads.Add(sprites[nextSprite++]);
                    frame._order.Add(0);
                    break;
                case DrawCommandKind.Image:
                    var i = list.images[step.index];
                    var (r, g, b, a) = i.color.ToBytes();
                    var tint = new Raylib_cs.Color(r, g, b, a);
                    var dest = new Rectangle(i.rect.x, height - i.rect.yMax, i.rect.width, i.rect.height);
                    if (i.sprite is { } s)
                    {
                        var t = backend.Textures.Get(s.isPlaceholder ? null : s.sourcePath, s.name, i.rect.width, i.rect.height);
                        frame._quads.Add(new BareRaylib.Quad(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0, tint));
                        frame._order.Add(0);
                    }
                    else
                    {
                        frame._rects.Add((dest, tint));
                        frame._order.Add(1);
                    }
                    break;
                case DrawCommandKind.Text:
                    var x = list.texts[step.index];
                    var (tr, tg, tb, ta) = x.color.ToBytes();
                    var font = backend.Fonts.Get(x.fontSize);
                    for (var line = 0; line < x.lines.Count; line++)
                    {
                        frame._texts.Add((font, x.lines[line], new Vector2(x.rect.x, height - x.rect.yMax + line * x.lineHeight), x.fontSize, new Raylib_cs.Color(tr, tg, tb, ta)));
                        frame._order.Add(2);
                    }
                    break;
            }
        }
        return frame;
    }

    public void Draw()
    {
        int q = 0, r = 0, t = 0;
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        foreach (var kind in _order)
        {
            switch (kind)
            {
                case 0:
                    var s = _quads[q++];
                    RL.DrawTexturePro(s.Texture, s.Source, s.Dest, s.Origin, s.Rotation, s.Tint);
                    break;
                case 1:
                    var (rect, color) = _rects[r++];
                    RL.DrawRectangleRec(rect, color);
                    break;
                default:
                    var x = _texts[t++];
                    RL.DrawTextEx(x.Font, x.Line, x.At, x.Size, 0, x.Color);
                    break;
            }
        }
        RL.EndDrawing();
    }
}
