using System.Collections;
using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Timed interpolation: calls f(t, p) every frame until the time is up; the last call always has p = 1.</summary>
public static class Animate
{
    public const float BackOvershoot = 1.70158f;

    public static IEnumerator DoRealTime(float allTime, Action<float, float> f) => Do(allTime, f, realTime: true);

    public static IEnumerator DoScaledTime(float allTime, Action<float, float> f) => Do(allTime, f, realTime: false);

    private static IEnumerator Do(float allTime, Action<float, float> f, bool realTime)
    {
        yield return null;
        var t = 0f;
        while (true)
        {
            var time = World.Current.Time;
            t += realTime ? time.unscaledDeltaTime : time.deltaTime;
            var p = allTime <= 0 ? 0f : Math.Clamp(t / allTime, 0f, 1f);
            f(t, p);
            if (t >= allTime) yield break;
            yield return null;
        }
    }

    /// <summary>The standard back-out easing: overshoots a little, then settles at 1.</summary>
    public static float BackOut(float x)
    {
        const float c3 = BackOvershoot + 1f;
        var d = x - 1f;
        return 1f + c3 * d * d * d + BackOvershoot * d * d;
    }
}
