/*
 * Keeps the switch state in currIndex and sends it to the controller, with "animate" off when the
 * object is enabled and on after a click.
 */
using Nightlatch.Host;
using Nightlatch.Host.Animation;

namespace Nightlatch.Game.Puzzles.Devices;

/// <summary>A two-state switch (a paper holder) whose state the animation controller shows through "curr".</summary>
public sealed class S5PapersWatch : Behaviour
{
    public const string ParamAnimate = "animate";
    public const string ParamCurr = "curr";

    public int currIndex;
    public int indexMin;
    public int indexMax = 1;
    public AnimationController? anim;

    protected override void OnEnable()
    {
        if (!Component.IsAlive(anim)) return;
        anim!.SetBool(ParamAnimate, false);
        anim.SetInteger(ParamCurr, currIndex);
    }

    public void OnClick_forSwitch()
    {
        // Any value but 0 turns to 0. The flip comes before the controller check, so the state
        // changes without a controller too.
        currIndex = currIndex == 0 ? 1 : 0;
        if (!Component.IsAlive(anim)) return;
        anim!.SetBool(ParamAnimate, true);
        anim.SetInteger(ParamCurr, currIndex);
    }
}
