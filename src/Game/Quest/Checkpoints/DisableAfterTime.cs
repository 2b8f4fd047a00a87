using System.Collections;
using Nightlatch.Host;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>
/// Hides its object <see cref="time"/> seconds (game time) after being enabled. Every disabling runs the hide step
/// too, so a timeout invokes <see cref="onHide"/> twice (the timer's, then the deactivation's) and an early
/// deactivation, which ends the timer, invokes it once.
/// </summary>
public sealed class DisableAfterTime : Behaviour
{
    public float time = 5;
    public BoundEvent onHide = new();

    protected override void OnEnable() => StartRoutine(HideLater());

    protected override void OnDisable() => ResetHint();

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(time);
        ResetHint();
    }

    /// <summary>The hide step.</summary>
    public void ResetHint()
    {
        onHide.Invoke();
        if (sceneObject.activeSelf) sceneObject.SetActive(false);
    }
}
