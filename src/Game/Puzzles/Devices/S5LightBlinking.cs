using System.Collections;
using Color = Nightlatch.Host.Color;
using Nightlatch.Host;
using Nightlatch.Host.Recording;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.Devices;

/// <summary>
/// A flickering light shown through a black overlay: after an optional slow coming-on pulse it flickers in short
/// idle pulses, then sags deeply once, and starts over.
/// </summary>
public sealed class S5LightBlinking : Behaviour
{
    public const float LongPulse = 2f;

    private static readonly PerWorld<Func<float, float, float>> RandomRangeSlot = new(() => (min, max) => min + (float)GameRandom.shared.NextDouble() * (max - min));
    /// <summary>Random numbers for pulse counts and lengths; tests replace it.</summary>
    public static Func<float, float, float> randomRange
    {
        get => RandomRangeSlot.Value;
        set => RandomRangeSlot.Value = value;
    }

    public float idleCycleMin = 0.2f;
    public float idleCycleMax = 0.5f;
    public float idleMin = 0.65f;
    public float idleMax = 0.85f;
    public float fallMin = 0.15f;
    public float fallMax = 1f;
    public bool makeEnableAnimation;
    public float enableMin = 0.15f;
    public float enableMax = 1f;
    public SpriteRenderer? imageForControll;

    protected override void OnEnable() => StartRoutine(Blink());

    /// <summary>The light level at fraction p of a pulse from hi down to lo and back.</summary>
    public static float PulseLevel(float hi, float lo, float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        return p <= 0.5f ? Lerp(hi, lo, Smooth(2f * p)) : Lerp(lo, hi, Smooth(2f * p - 1f));
    }

    public void ShowLevel(float level)
    {
        if (Component.IsAlive(imageForControll)) imageForControll!.color = new Color(0f, 0f, 0f, 1f - level);
    }

    private IEnumerator Blink()
    {
        yield return null;
        if (makeEnableAnimation) yield return Pulse(LongPulse, enableMax, enableMin);
        while (true)
        {
            var count = (int)MathF.Floor(randomRange(20f, 41f));
            for (var i = 0; i < count; i++) yield return Pulse(randomRange(idleCycleMin, idleCycleMax), idleMax, idleMin);
            yield return Pulse(LongPulse, fallMax, fallMin);
        }
    }

    private IEnumerator Pulse(float duration, float hi, float lo)
    {
        var time = World.Current.Time;
        var start = time.time;
        while (true)
        {
            var p = duration > 0f ? (time.time - start) / duration : 1f;
            ShowLevel(PulseLevel(hi, lo, p));
            yield return null;
            if (p >= 1f) yield break;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
