using System.Collections;
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.DigitLock;

/// <summary>
/// A row of rolling digit drums. Every enable shows the default code; every confirmed change compares the row with
/// the true code, and a match blocks input, waits half a second and invokes <see cref="OnTrueCombination"/>.
/// Nothing here unblocks the lock again; <see cref="BlockInput"/> is public for the scene.
/// </summary>
public sealed class LockDigitsWindow : Behaviour
{
    public PlaySound? snd;
    public List<int> trueCombination = [];
    public List<int> defCombination = [];
    public List<Sprite?> digits = [];
    public List<LockDigitRoller> rollers = [];
    public SceneObject? uiBlocker;
    public BoundEvent OnTrueCombination = new();
    public List<int> combination = [];

    private Routine? _success;

    // Set while the success wait runs: a close-up closed during it ends the routine, and the solve must not be lost.
    private bool _successPending;

    public int len => rollers.Count;

    protected override void OnEnable() => SetCombination(defCombination);

    /// <summary>Closed during the success wait: the lock was opened, so it says so now (not when torn down).</summary>
    protected override void OnDisable()
    {
        if (!_successPending || IsDestroyed) return;
        _successPending = false;
        OnTrueCombination.Invoke();
    }

    public void SetCombination(List<int> comb)
    {
        if (comb.Count < len) Log.Warning($"LockDigitsWindow '{name}': a combination of {comb.Count} digits for {len} rollers; the rest show 0");
        combination = new List<int>(len);
        for (var i = 0; i < len; i++)
        {
            var value = i < comb.Count ? WrapDigit(comb[i]) : 0;
            combination.Add(value);
            if (Component.IsAlive(rollers[i])) rollers[i].curNumber = value;
        }
    }

    public void ConfirmOnNumberChange(int rollerNum, int newValue)
    {
        if (rollerNum < 0 || rollerNum >= combination.Count)
        {
            Log.Warning($"LockDigitsWindow '{name}': no roller {rollerNum}");
            return;
        }
        combination[rollerNum] = WrapDigit(newValue);
        CheckCombination();
    }

    public void CheckCombination()
    {
        if (trueCombination.Count < len)
        {
            Log.Warning($"LockDigitsWindow '{name}': the true combination has {trueCombination.Count} digits for {len} rollers");
            return;
        }
        for (var i = 0; i < len; i++)
        {
            if (combination[i] != trueCombination[i]) return;
        }
        // One success routine at a time; the lock is blocked while it runs anyway.
        if (_success is { IsDone: false } || _successPending) return;
        _success = StartRoutine(AnimTrueCombination_AndCallEvent());
    }

    public void BlockInput(bool value)
    {
        if (SceneObject.IsAlive(uiBlocker)) PellowUtils.ControllActive(uiBlocker, value);
        foreach (var roller in rollers)
        {
            if (Component.IsAlive(roller)) roller.isBlocked = value;
        }
    }

    public IEnumerator AnimTrueCombination_AndCallEvent()
    {
        BlockInput(true);
        _successPending = true;
        yield return null;
        yield return new WaitForSeconds(0.5f);
        if (!_successPending) yield break;
        _successPending = false;
        OnTrueCombination.Invoke();
    }

    /// <summary>The sprite of a digit, or none when the scene gave fewer than ten.</summary>
    internal Sprite? DigitSprite(int digit) => digit >= 0 && digit < digits.Count ? digits[digit] : null;

    private static int WrapDigit(int value) => PellowUtils.RollValueI(value, 0, 9);
}
