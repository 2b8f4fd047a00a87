using System.Numerics;
using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Swings an object's scale smoothly between two values, <see cref="time"/> swings a second.</summary>
public sealed class PulseBySin : Behaviour
{
    private const float TwoPi = 6.2831855f;

    public Vector3 start = Vector3.One;
    public Vector3 target = Vector3.One;
    public float time;
    public bool useUnscaledTime = true;
    public float a;

    protected override void Update()
    {
        var clock = World.Current.Time;
        var dt = useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime;
        transform.localScale = Step(dt);
    }

    /// <summary>Advances the phase and gives the scale for it.</summary>
    public Vector3 Step(float deltaTime)
    {
        a += deltaTime * time * TwoPi;
        a = Math.Clamp(a - MathF.Floor(a / TwoPi) * TwoPi, 0f, TwoPi);
        var k = Math.Clamp((MathF.Sin(a) + 1f) / 2f, 0f, 1f);
        return start + (target - start) * k;
    }
}
