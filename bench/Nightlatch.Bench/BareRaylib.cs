using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Nightlatch.Host.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Bench;

/// <summary>
/// What the bare Raylib-cs programs share: a plain window and plain draw calls, nothing of the host. Each child verb
/// prints its figures as "RESULT name=value" lines for <see cref="PerfRatioBenchmark"/>.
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
}
