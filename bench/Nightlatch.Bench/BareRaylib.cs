using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Nightlatch.Host.Raylib.Textures;
using Nightlatch.Host.Rendering;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Bench;

/// <summary>
/// The bare Raylib-cs side of the measurements: a plain window, plain textures and plain draw calls, nothing of the
/// host. Each child verb prints its figures as "RESULT name=value" lines for <see cref="PerfRatioBenchmark"/>.
/// </summary>
internal static class BareRaylib
{
    public readonly record struct Quad(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Raylib_cs.Color Tint);

    public static void Result(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT {name}={value:F3}"));

    public static double SinceProcessStartMs() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Peak resident memory of this process in MB (VmHWM).</summary>
    public static double PeakMemoryMb()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>Resident memory of this process now, in MB.</summary>
    public static double ResidentMemoryMb()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>Opens the window the way a small Raylib-cs program does: the game's size and flags.</summary>
    public static void OpenWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(1280, 720, "bare");
    }

    /// <summary>Verb "bare-start": a window and one cleared frame; prints the time from the process's start.</summary>
    public static int Start()
    {
        OpenWindow();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.EndDrawing();
        Result("first_frame_ms", SinceProcessStartMs());
        RL.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Verb "bare-hold FILE": rasterises the listed drawings (path, width, height a line) with Svg.Skia, uploads them
    /// with mipmaps as the game does, draws them for a second and prints the peak memory.
    /// </summary>
    public static int Hold(string listFile)
    {
        OpenWindow();
        var textures = new List<Texture2D>();
        foreach (var line in File.ReadAllLines(listFile))
        {
            var parts = line.Split('\t');
            if (parts.Length != 3) continue;
            int width = int.Parse(parts[1], CultureInfo.InvariantCulture), height = int.Parse(parts[2], CultureInfo.InvariantCulture);
            if (Rasterize(parts[0], width, height) is not { } pixels) continue;
            textures.Add(Upload(pixels, width, height));
        }
        RL.SetTargetFPS(60);
        for (var frame = 0; frame < 60; frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            foreach (var t in textures) RL.DrawTexture(t, 0, 0, new Raylib_cs.Color(255, 255, 255, 255));
            RL.EndDrawing();
        }
        Result("peak_mb", PeakMemoryMb());
        Result("textures", textures.Count);
        RL.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Pixels the plain way: Svg.Skia draws into a bitmap of Skia's own, read back straight into a managed array that
    /// is left to the collector once uploaded. Kept apart from the game's rasteriser, so this figure stays what it
    /// has been measured as while the game's way of making pixels changes.
    /// </summary>
    private static byte[]? Rasterize(string path, int width, int height)
    {
        if (SvgReferenceGuard.Load(path) is not { } text) return null;
        using var svg = SKSvg.CreateFromSvg(text);
        if (svg.Picture is not { } picture) return null;
        var bounds = picture.CullRect;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[straight.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var pixmap = bitmap.PeekPixels();
                if (!pixmap.ReadPixels(straight, (nint)p, straight.RowBytes, 0, 0)) return null;
            }
        }
        return pixels;
    }

    public static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>The render list's sprites as plain draw calls, with the very textures the host drew.</summary>
    public static List<Quad> QuadsOf(Func<SpriteCommand, Texture2D> texture, RenderList list)
    {
        var height = list.screenHeight;
        var result = new List<Quad>();
        foreach (var step in list.order)
        {
            if (step.kind != DrawCommandKind.Sprite) continue;
            var c = list.sprites[step.index];
            var t = texture(c);
            var (r, g, b, a) = c.color.ToBytes();
            result.Add(new Quad(
                t,
                new Rectangle(0, 0, c.flipX ? -t.Width : t.Width, c.flipY ? -t.Height : t.Height),
                new Rectangle(c.screenPosition.X, height - c.screenPosition.Y, c.screenSize.X, c.screenSize.Y),
                new Vector2(c.pivot.X * c.screenSize.X, (1 - c.pivot.Y) * c.screenSize.Y),
                -c.rotation,
                new Raylib_cs.Color(r, g, b, a)));
        }
        return result;
    }

    public static void Draw(List<Quad> quads, int frames)
    {
        var background = new Raylib_cs.Color(0, 0, 0, 255);
        for (var i = 0; i < frames; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(background);
            foreach (var s in quads) RL.DrawTexturePro(s.Texture, s.Source, s.Dest, s.Origin, s.Rotation, s.Tint);
            RL.EndDrawing();
        }
    }
}
