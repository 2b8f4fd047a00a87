/*
 * Animates the button's sizeDelta, not its scale, through three target sizes in one routine begun
 * in Start, each leg slower than the one before. The loop flag is read again after each round, so
 * clearing it lets the current round finish and then ends the routine.
 */
using System.Collections;
using System.Numerics;
using Nightlatch.Game.Puzzles.TorqueWrench;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>A button that swells and settles (first, second, final size), again and again when it loops; real time.</summary>
public sealed class LikeScaler : Behaviour
{
    public const string StoreLink = "https://example.org/nightlatch";
    /// <summary>
    /// Compared with a squared distance, so it means within 0.00001 units of the target.
    /// </summary>
    private const float Reached = 1e-10f;

    public Vector2 firstState;
    public Vector2 secondState;
    public Vector2 finalState;
    public float speed = 100f;
    public bool loop;
    public float loopDelay;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var rect = RectTransform.Of(sceneObject);
        do
        {
            yield return MoveTo(rect, firstState, 7f * speed);
            yield return MoveTo(rect, secondState, 4f * speed);
            yield return MoveTo(rect, finalState, 2f * speed);
            if (loop) yield return new WaitForSecondsRealtime(loopDelay);
        }
        while (loop);
    }

    private static IEnumerator MoveTo(RectTransform rect, Vector2 target, float unitsPerSecond)
    {
        while (Vector2.DistanceSquared(rect.sizeDelta, target) >= Reached)
        {
            var step = unitsPerSecond * World.Current.Time.unscaledDeltaTime;
            var delta = target - rect.sizeDelta;
            var length = delta.Length();
            // Lands exactly on the target once the rest fits in one step, which prevents
            // overshoot. At 700 units per second and a 0.02 s frame the step is 14, so 10
            // remaining units are covered at once.
            rect.sizeDelta = length <= step ? target : rect.sizeDelta + delta / length * step;
            yield return null;
        }
    }

    /// <summary>Opens the store page through the application's link opener.</summary>
    public void Banner() => StoreLinkOpener.Open(StoreLink);
}
