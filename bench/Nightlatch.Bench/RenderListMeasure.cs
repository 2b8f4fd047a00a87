using System.Diagnostics;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.Bench;

/// <summary>
/// The render list of a headless world of N sprites (a tenth of them parents of the rest, mixed sorting orders
/// and depths, a few moving each frame): median milliseconds to build and hand it to the counting renderer, and the
/// bytes allocated per frame once steady.
/// </summary>
internal static class RenderListMeasure
{
    /// <summary>Verb "render-list": the three sizes, printed; needs no display.</summary>
    public static int Print()
    {
        foreach (var count in new[] { 100, 1_000, 10_000 })
        {
            var (ms, bytes, best) = Run(count);
            BareRaylib.Result($"render_list_{count}_ms", ms);
            BareRaylib.Result($"render_list_{count}_best_ms", best);
            BareRaylib.Result($"render_list_{count}_bytes", bytes);
        }
        return 0;
    }

    /// <summary>The median round's milliseconds a frame, the bytes allocated a frame, and the best round's (a shared machine's noise shows between the two).</summary>
    public static (double Ms, double BytesPerFrame, double BestMs) Run(int sprites, int frames = 200, int rounds = 7)
    {
        using var world = new HeadlessWorld();
        world.EnsureCamera();
        RenderStage.Of(world.World).renderer = new RecordingRenderer();
        var random = new Random(42);
        var square = Sprite.Create("square", new Vector2(40, 40));
        var parents = new List<Transform>();
        var movers = new List<Transform>();
        for (var i = 0; i < sprites; i++)
        {
            var parent = i % 10 == 0 || parents.Count == 0 ? null : parents[^1];
            var obj = new SceneObject($"s{i}", parent);
            obj.transform.localPosition = parent is null
                ? new Vector3(random.NextSingle() * 19f - 9.5f, random.NextSingle() * 10f - 5f, random.Next(-3, 4))
                : new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0);
            var r = obj.AddComponent<SpriteRenderer>();
            r.sprite = square;
            r.sortingOrder = random.Next(0, 4);
            if (parent is null) parents.Add(obj.transform);
            if (i % 100 == 0) movers.Add(obj.transform);
        }
        var stage = RenderStage.Of(world.World);
        // Long enough for the JIT's second tier to take over the frame's code.
        for (var i = 0; i < 300; i++) Frame(stage, movers, i);
        Thread.Sleep(300);
        for (var i = 0; i < 50; i++) Frame(stage, movers, i);

        // Sized up front: growing it inside a round would count the bench's own bookkeeping as the frames' bytes.
        var times = new List<double>(rounds);
        long allocated = 0;
        var measured = 0;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++) Frame(stage, movers, i);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            measured += frames;
        }
        times.Sort();
        return (times[times.Count / 2], (double)allocated / measured, times[0]);
    }

    // A few objects move every frame, so the cached world values are invalidated and rebuilt as in play.
    private static void Frame(RenderStage stage, List<Transform> movers, int frame)
    {
        var offset = new Vector3(MathF.Sin(frame * 0.1f) * 0.01f, 0, 0);
        foreach (var t in movers) t.localPosition += offset;
        stage.Draw();
    }
}
