namespace Nightlatch.Host.Recording;

/// <summary>
/// The random source of game code. One instance for each world (delegates bound to it stay valid while it runs); the
/// session seeds it at its start and again at every scene switch, so a replay from the recorded seed draws the same
/// numbers. Main thread only.
/// </summary>
public sealed class GameRandom : Random
{
    private static readonly PerWorld<GameRandom> OfWorld = new(() => new GameRandom());

    public static GameRandom shared => OfWorld.Value;

    private Random _inner = new();

    private GameRandom() { }

    public void Seed(int seed) => _inner = new Random(seed);

    /// <summary>The seed for the <paramref name="switches"/>-th scene switch of a session seeded with <paramref name="session"/>.</summary>
    public static int SeedFor(int session, int switches)
    {
        // A fixed mix (the runtime's string and hash codes change between processes).
        var x = unchecked((uint)session * 0x9E3779B1u + (uint)switches * 0x85EBCA77u);
        x ^= x >> 15;
        x = unchecked(x * 0x2C1B3C6Du);
        x ^= x >> 12;
        return (int)(x & int.MaxValue);
    }

    public override int Next() => _inner.Next();
    public override int Next(int maxValue) => _inner.Next(maxValue);
    public override int Next(int minValue, int maxValue) => _inner.Next(minValue, maxValue);
    public override long NextInt64() => _inner.NextInt64();
    public override long NextInt64(long maxValue) => _inner.NextInt64(maxValue);
    public override long NextInt64(long minValue, long maxValue) => _inner.NextInt64(minValue, maxValue);
    public override double NextDouble() => _inner.NextDouble();
    public override float NextSingle() => _inner.NextSingle();
    public override void NextBytes(byte[] buffer) => _inner.NextBytes(buffer);
    public override void NextBytes(Span<byte> buffer) => _inner.NextBytes(buffer);
    protected override double Sample() => _inner.NextDouble();
}
