/*
 * Toggles one entry of currComb per click and compares the list with trueComb once the covers have
 * faded. OnClickButton starts Fade, which holds isBlocked while it runs, then either frees the
 * panel or keeps it locked and starts Success. After a match the panel stays locked until the next
 * enable, and currComb keeps its values, so enabling a solved panel locks it and fires the event
 * again.
 */
using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.Devices;

/// <summary>
/// A panel of toggle buttons with a secret pressed/released pattern. A pressed button's cover turns clear; once the
/// pattern is right the panel locks and, after a second, fires <see cref="onSucces"/>.
/// </summary>
public sealed class S5RadialButtons : Behaviour
{
    public const float FadeTime = 0.25f;
    public const float SuccessDelay = 1f;

    public AudioSource? sndPress;
    public List<bool> currComb = [];
    public List<bool> trueComb = [];
    public List<SpriteRenderer> buttonsHide = [];
    public BoundEvent onSucces = new();
    public bool isBlocked;

    protected override void OnEnable()
    {
        isBlocked = false;
        for (var i = 0; i < buttonsHide.Count && i < currComb.Count; i++)
        {
            // Covers jump straight to their state here; only clicks fade them.
            if (Component.IsAlive(buttonsHide[i])) buttonsHide[i].color = buttonsHide[i].color.WithAlpha(TargetAlpha(i));
        }
        if (!IsTrueCombination()) return;
        isBlocked = true;
        StartRoutine(Success());
    }

    /// <summary>
    /// Extra entries in trueComb are ignored, while a shorter trueComb never matches.
    /// </summary>
    public bool IsTrueCombination()
    {
        if (trueComb.Count < currComb.Count) return false;
        for (var i = 0; i < currComb.Count; i++)
        {
            if (currComb[i] != trueComb[i]) return false;
        }
        return true;
    }

    public void OnClickButton(int num)
    {
        if (isBlocked) return;
        if (num < 0 || num >= currComb.Count)
        {
            Log.Warning($"S5RadialButtons '{name}': no button {num}");
            return;
        }
        currComb[num] = !currComb[num];
        StartRoutine(Fade());
    }

    private float TargetAlpha(int i) => currComb[i] ? 0f : 1f;

    private IEnumerator Fade()
    {
        isBlocked = true;
        yield return null;
        sndPress?.Play();
        var count = Math.Min(buttonsHide.Count, currComb.Count);
        var from = new float[count];
        // Starting values are read once so that the blend runs from fixed ends: a cover going from
        // 1 to 0 stands at 0.5 after 0.125 seconds.
        for (var i = 0; i < count; i++) from[i] = Component.IsAlive(buttonsHide[i]) ? buttonsHide[i].color.a : 1f;
        var time = World.Current.Time;
        var start = time.time;
        while (true)
        {
            var a = Math.Clamp((time.time - start) / FadeTime, 0f, 1f);
            for (var i = 0; i < count; i++)
            {
                if (Component.IsAlive(buttonsHide[i])) buttonsHide[i].color = buttonsHide[i].color.WithAlpha(from[i] + (TargetAlpha(i) - from[i]) * a);
            }
            if (a >= 1f) break;
            yield return null;
        }
        isBlocked = false;
        // The check waits for the fade, so the success delay starts when the covers have settled.
        if (!IsTrueCombination()) yield break;
        isBlocked = true;
        StartRoutine(Success());
    }

    private IEnumerator Success()
    {
        yield return new WaitForSeconds(SuccessDelay);
        onSucces.Invoke();
    }
}
