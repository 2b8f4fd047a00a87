using Nightlatch.Host;

namespace Nightlatch.Game.Puzzles.Devices;

/// <summary>
/// The radio's tuning needle: it glides along the printed scale to the frequency the wheels dial, the first wheel
/// the most significant, 0 at <see cref="lowX"/> and the highest frequency at <see cref="highX"/>.
/// </summary>
public sealed class TuningNeedle : Behaviour
{
    public S5EqualizerMG? tuner;
    public Transform? needle;
    public float lowX;
    public float highX = 1f;

    /// <summary>Local units a second the needle glides towards its place.</summary>
    public float speed = 6f;

    /// <summary>The needle's place for the tuner's frequency, 0 (all wheels at 0) to 1 (all at 9).</summary>
    public static float Fraction(IReadOnlyList<int> wheels)
    {
        if (wheels.Count == 0) return 0f;
        double value = 0, top = 0;
        foreach (var wheel in wheels)
        {
            value = value * 10 + Math.Clamp(wheel, 0, 9);
            top = top * 10 + 9;
        }
        return (float)(value / top);
    }

    protected override void OnEnable()
    {
        if (Target() is { } x && needle is not null) needle.localPosition = needle.localPosition with { X = x };
    }

    protected override void Update()
    {
        if (Target() is not { } x || needle is null) return;
        var step = speed * World.Current.Time.deltaTime;
        var now = needle.localPosition.X;
        needle.localPosition = needle.localPosition with { X = MathF.Abs(x - now) <= step ? x : now + MathF.Sign(x - now) * step };
    }

    private float? Target() => IsAlive(tuner) ? lowX + (highX - lowX) * Fraction(tuner!.currComb) : null;
}
