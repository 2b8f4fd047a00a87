using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Nightlatch.App;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Raylib;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Bench;

/// <summary>
/// The verb <c>draw-ratio [--frames N] [--rounds R]</c>: the demo scene's sprites drawn through the whole host
/// (world tick, render list, renderer) against the same textures drawn by a bare Raylib-cs loop, in one window
/// without vsync, in alternating rounds so both sides see the same machine load. Prints the median cost of a
/// frame on each side, their ratio, and the time from start to the first drawn frame (window, scene, textures).
/// Needs a display: <c>xvfb-run -a dotnet run -c Release --project bench/Nightlatch.Bench -- draw-ratio</c>.
/// </summary>
public static class DrawBenchmark
{
    public const string Verb = "draw-ratio";

    private readonly record struct BareSprite(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Raylib_cs.Color Tint);

    public static int Run(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        var runtimeStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var frames = Option(args, "--frames", 200);
        var rounds = Option(args, "--rounds", 9);
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });

        using var backend = RaylibBackend.Open(new WindowSettings { VSync = false, TargetFps = 0 }, sinceStart);
        if (backend is null)
        {
            Console.Error.WriteLine("draw-ratio needs a display: run it under xvfb-run -a");
            return 1;
        }
        var assetsRoot = AssetFolder.Find();
        if (assetsRoot is null) return 1;
        using var world = new World(new StopwatchClock(), new MemoryPreferenceStore(), new AssetLoader(assetsRoot));
        SceneFileLoader.Install(world, DesktopGame.Components());
        world.Scenes.buildList = BuildList.Load(Path.Combine(assetsRoot, AssetFolder.BuildListPath));
        world.Scenes.LoadScene("Demo");
        backend.Install(world);
        // Every frame drawn, as the bare loop draws every frame, though the picture stands still.
        backend.Renderer.Presentation.KeepAlive = 0;

        backend.Run(world, 1);
        var firstFrame = backend.TimeToFirstFrame ?? sinceStart.Elapsed;
        // Sprites only on both sides: the bare loop has no UI to draw.
        SceneObject.Find("Canvas")?.SetActive(false);
        backend.Run(world, 60);

        var bare = BareSprites(backend, RenderStage.Of(world).list);
        DrawBare(bare, 60);

        var hostTimes = new List<double>();
        var bareTimes = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            backend.Run(world, frames);
            hostTimes.Add(watch.Elapsed.TotalMilliseconds / frames);
            watch.Restart();
            DrawBare(bare, frames);
            bareTimes.Add(watch.Elapsed.TotalMilliseconds / frames);
        }

        var host = HostMeasures.Median(hostTimes);
        var raw = HostMeasures.Median(bareTimes);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "draw-ratio: {0} sprites, {1}×{2}, {3} rounds of {4} frames", bare.Count, RL.GetScreenWidth(), RL.GetScreenHeight(), rounds, frames));
        Console.WriteLine(string.Format(c, "  host frame  {0:F3} ms (median of rounds: {1})", host, string.Join(", ", hostTimes.Select(t => t.ToString("F3", c)))));
        Console.WriteLine(string.Format(c, "  bare frame  {0:F3} ms (median of rounds: {1})", raw, string.Join(", ", bareTimes.Select(t => t.ToString("F3", c)))));
        Console.WriteLine(string.Format(c, "  ratio host/bare  {0:F3}", host / raw));
        Console.WriteLine(string.Format(c, "  start to first drawn frame  {0:F0} ms (process start: {1:F0} ms)", firstFrame.TotalMilliseconds, (firstFrame + runtimeStart).TotalMilliseconds));
        return 0;
    }

    /// <summary>The render list's sprites as plain Raylib draw calls, with the very textures the host drew.</summary>
    private static List<BareSprite> BareSprites(RaylibBackend backend, RenderList list)
    {
        var height = list.screenHeight;
        var result = new List<BareSprite>();
        foreach (var step in list.order)
        {
            if (step.kind != DrawCommandKind.Sprite) continue;
            var c = list.sprites[step.index];
            var texture = backend.Textures.Get(c.sprite.isPlaceholder ? null : c.sprite.sourcePath, c.sprite.name, c.screenSize.X, c.screenSize.Y);
            var (r, g, b, a) = c.color.ToBytes();
            result.Add(new BareSprite(
                texture,
                new Rectangle(0, 0, c.flipX ? -texture.Width : texture.Width, c.flipY ? -texture.Height : texture.Height),
                new Rectangle(c.screenPosition.X, height - c.screenPosition.Y, c.screenSize.X, c.screenSize.Y),
                new Vector2(c.pivot.X * c.screenSize.X, (1 - c.pivot.Y) * c.screenSize.Y),
                -c.rotation,
                new Raylib_cs.Color(r, g, b, a)));
        }
        return result;
    }

    private static void DrawBare(List<BareSprite> sprites, int frames)
    {
        var background = new Raylib_cs.Color(0, 0, 0, 255);
        for (var i = 0; i < frames; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(background);
            foreach (var s in sprites) RL.DrawTexturePro(s.Texture, s.Source, s.Dest, s.Origin, s.Rotation, s.Tint);
            RL.EndDrawing();
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
