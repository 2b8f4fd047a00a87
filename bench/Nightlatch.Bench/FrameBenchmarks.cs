using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Testing;

namespace Nightlatch.Bench;

/// <summary>
/// One headless frame of a scene of 10,000 objects, each with a transform, a 2D box collider and a small behaviour
/// with Update, while the pointer moves over the scene (so the event system picks every frame).
/// Run: dotnet run -c Release --project bench/Nightlatch.Bench -- --filter '*FrameBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Count = 10_000;

    private HeadlessWorld _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new HeadlessWorld();
        _world.EnsureCamera();
        var random = new Random(99);
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject($"Object {i}");
            obj.transform.position = new Vector3(random.NextSingle() * 19.2f - 9.6f, random.NextSingle() * 10.8f - 5.4f, random.Next(-3, 4));
            obj.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.3f);
            obj.AddComponent<Bob>();
        }
        _world.InputSource.pointerPosition = new Vector2(960, 540);
        _world.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        _world.InputSource.pointerPosition = new Vector2(200 + _frame * 7 % 1500, 100 + _frame * 3 % 900);
        _world.Step();
    }

    private sealed class Bob : Behaviour
    {
        private float _phase;

        protected override void Update()
        {
            _phase += World.Current.Time.deltaTime;
            if (_phase > 1f) _phase -= 1f;
        }
    }
}
