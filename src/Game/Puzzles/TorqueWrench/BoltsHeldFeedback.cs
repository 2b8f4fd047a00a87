using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Puzzles.TorqueWrench;

/// <summary>
/// Answers a wrong setting: when a drag on the wrench ends with every bolt tightened but not all of them at their
/// torques, <see cref="onHeld"/> fires (the room says the gate still holds). It answers once for each new setting, so
/// letting go again without a change says nothing more.
/// </summary>
public sealed class BoltsHeldFeedback : Behaviour, IPointerUpHandler
{
    public S14TorqueWrench? mg;

    /// <summary>The least torque that counts a bolt as tightened at all.</summary>
    public float tightened = 1f;

    public BoundEvent onHeld = new();

    private float[]? _answered;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (mg is null || mg.curBolt is null || mg.bolts.Count == 0) return;
        if (mg.bolts.Any(b => b.currDisp < tightened)) return;
        if (mg.bolts.All(b => MathF.Abs(b.currDisp - b.trueDisp) <= S14TorqueWrench.Tolerance)) return;
        var setting = mg.bolts.Select(b => MathF.Round(b.currDisp)).ToArray();
        if (_answered is not null && _answered.SequenceEqual(setting)) return;
        _answered = setting;
        onHeld.Invoke();
    }
}
