/*
 * Setup builds one headless world and 64 random screen points, then converts each through the main
 * camera, so the physics benchmarks and the event system benchmark pick at the same places in two
 * coordinate systems. Each benchmark walks its array once and returns a sum, which keeps the
 * picking calls from being optimised away. The random seed is fixed, so runs are comparable;
 * Cleanup disposes the world that the methods share.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.Bench;

/// <summary>
/// Picking among 10,000 2D box colliders laid out as a 100 × 100 grid of overlapping tiles over the reference view,
/// under 100 row parents, with mixed draw orders and depths; each pick point lies under about four colliders.
/// Run: dotnet run -c Release --project bench/Nightlatch.Bench -- --filter '*Picking*'
/// </summary>
[MemoryDiagnoser]
public class PickingBenchmarks
{
    private const int Side = 100;
    private const int Points = 64;

    private HeadlessWorld _world = null!;
    private readonly Vector2[] _worldPoints = new Vector2[Points];
    private readonly Vector2[] _screenPoints = new Vector2[Points];
    /// <summary>
    /// Passed to each OverlapPointAll call, so the benchmark doesn't add a new list per point to
    /// the measured allocations.
    /// </summary>
    private readonly List<Collider2D> _results = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new HeadlessWorld();
        _world.EnsureCamera();
        var random = new Random(1234);
        // The grid spans x from -9.6 to 9.6 and y from -5.4 to 5.4, so a cell is 0.192 by 0.108
        // and row 0 is centred at -5.346.
        var cellW = 19.2f / Side;
        var cellH = 10.8f / Side;
        for (var row = 0; row < Side; row++)
        {
            var parent = new SceneObject($"Row {row}");
            parent.transform.position = new Vector3(0, -5.4f + (row + 0.5f) * cellH, 0);
            for (var col = 0; col < Side; col++)
            {
                var tile = new SceneObject($"Tile {row}/{col}", parent.transform);
                // Depth is a whole number from -3 to 3. Adding, removing or reordering random
                // calls shifts all later draws, and so changes the layout and the pick points.
                tile.transform.position = new Vector3(-9.6f + (col + 0.5f) * cellW, parent.transform.position.Y, random.Next(-3, 4));
                if (random.Next(4) == 0) tile.AddComponent<BenchDrawOrder>().sortingOrder = random.Next(0, 3);
                // Twice the cell size, so a box reaches half a cell past its own cell on each
                // side; an interior point is covered by two columns times two rows.
                tile.AddComponent<BoxCollider2D>().size = new Vector2(cellW * 2, cellH * 2);
            }
        }
        var camera = Camera.main!;
        for (var i = 0; i < Points; i++)
        {
            var screen = new Vector2(random.Next(0, Screen.width), random.Next(0, Screen.height));
            _screenPoints[i] = screen;
            var world = camera.ScreenToWorldPoint(new Vector3(screen, 10));
            _worldPoints[i] = new Vector2(world.X, world.Y);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// One invocation picks at all 64 points, so the reported time and bytes are divided by 64 to
    /// give the cost of one pick.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Points)]
    public int OverlapPointAll()
    {
        var total = 0;
        foreach (var p in _worldPoints) total += Physics2D.OverlapPointAll(p, _results);
        return total;
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public int OverlapPointFrontMost()
    {
        var found = 0;
        foreach (var p in _worldPoints)
        {
            if (Physics2D.OverlapPoint(p) is not null) found++;
        }
        return found;
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public int EventSystemFrontMost()
    {
        var events = _world.Events;
        var found = 0;
        foreach (var p in _screenPoints)
        {
            if (events.RaycastFrontMost(p).isValid) found++;
        }
        return found;
    }

    private sealed class BenchDrawOrder : Component, IDrawOrder
    {
        public int sortingOrder { get; set; }
    }
}
