/*
 * Tracks one pointer stroke as a position in trueCombination, driven by the press, enter and
 * release calls its circles forward. A press on circle 0 starts the stroke, each circle entered
 * goes to Accept or Wrong by comparison with nextTrueCircleNum, and the release lets CheckOnSucces
 * choose between CorSuccess and CorReset. isInputBlocked shuts out all three calls while the ropes
 * burst and once the stroke is solved. OnEnable has to run first, since it gives the circles their
 * numbers.
 */
using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.CirclePath;

/// <summary>
/// The stool puzzle: one stroke through the circles in a secret order, from circle 0 to the closing circle. Each
/// circle reached in order lights up and adds a rope; a wrong circle turns red and the ropes burst away; lifting the
/// finger after the last circle solves it and <see cref="onSucces"/> fires half a second later.
/// </summary>
public sealed class S13TabouretMg : Behaviour
{
    /// <summary>
    /// Only None leaves a circle's collider on, so a Complete or Wrong circle takes no pointer
    /// until it is set back. SetStatus ignores values outside None to Wrong, so a status added
    /// after Wrong needs that check widened.
    /// </summary>
    public enum CircleStatus
    {
        None = 0,
        Complete = 1,
        Wrong = 2,
    }

    public const string StrokeParameter = "st";
    public const float RopeBurstTime = 0.1f;
    public const float SuccessDelay = 0.5f;

    public AnimationController? animCirclesAll;
    public List<int> trueCombination = [];
    public List<S13TabouretMgCircle> circles = [];
    /// <summary>
    /// Follows the stroke, not the circles: ropes[k] appears when position k of trueCombination is
    /// reached, ropes[0] already with the press on circle 0.
    /// </summary>
    public List<SceneObject> ropes = [];
    public SceneObject? invite;
    public BoundEvent onSucces = new();
    public bool isInited;
    public bool isInputBlocked;
    public bool isPressed;
    public int nextTrueCircleNum;
    public int combinationIndex;

    private bool _isCirclesHighlighted;

    public bool IsCirclesHighlighted
    {
        get => _isCirclesHighlighted;
        set
        {
            _isCirclesHighlighted = value;
            if (animCirclesAll is not null) animCirclesAll.SetInteger(StrokeParameter, value ? 1 : 0);
            PellowUtils.ControllActive(invite, !value && !isInputBlocked);
        }
    }

    private int Length => trueCombination.Count;

    protected override void OnEnable()
    {
        if (!isInited)
        {
            isInited = true;
            IsCirclesHighlighted = false;
            for (var i = 0; i < circles.Count; i++)
            {
                if (circles[i] is not { } circle) continue;
                circle.mg = this;
                circle.num = i;
                circle.Init();
                circle.SetStatus(CircleStatus.None);
            }
            ResetVisualProgress();
            if (Length < 2) Log.Error("S13TabouretMg '" + name + "': the stroke order needs at least two circles");
        }
        CheckOnSucces();
    }

    public void OnPressBegin(int num)
    {
        if (isInputBlocked || isPressed) return;
        isPressed = true;
        if (num == 0 && !IsCirclesHighlighted) BeginStroke();
    }

    public void OnEnter(int num)
    {
        if (isInputBlocked || !isPressed) return;
        if (num == nextTrueCircleNum) Accept();
        else Wrong(num);
    }

    public void OnPressEnd(int num)
    {
        if (isInputBlocked || !isPressed) return;
        isPressed = false;
        CheckOnSucces();
    }

    public bool CheckOnSucces()
    {
        var success = Length > 0 && combinationIndex == Length - 1;
        if (success)
        {
            // Must come before the highlight is cleared below: that setter shows the invite only
            // while input is not blocked, so a solved puzzle keeps it hidden.
            isInputBlocked = true;
            StartRoutine(CorSuccess());
        }
        else StartRoutine(CorReset());
        IsCirclesHighlighted = false;
        return success;
    }

    public void ResetVisualProgress()
    {
        foreach (var circle in circles)
        {
            if (IsAlive(circle)) circle.SetStatus(CircleStatus.None);
        }
        foreach (var rope in ropes) PellowUtils.ControllActive(rope, false);
    }

    private void BeginStroke()
    {
        ResetVisualProgress();
        IsCirclesHighlighted = true;
        combinationIndex = 0;
        if (Length < 2) return;
        nextTrueCircleNum = trueCombination[1];
        Circle(0)?.SetStatus(CircleStatus.Complete);
        Rope(0);
    }

    private void Accept()
    {
        // With the order 0, 1, 2, 0, entering 1 moves the index to 1 and expects 2. Entering 2
        // moves it to 2, expects 0 and, as 4 == 2 + 2, frees circle 0 again. Entering 0 reaches
        // index 3, the last.
        if (combinationIndex < Length - 1)
        {
            combinationIndex++;
            if (combinationIndex < Length - 1) nextTrueCircleNum = trueCombination[combinationIndex + 1];
        }
        Circle(trueCombination[combinationIndex])?.SetStatus(CircleStatus.Complete);
        Rope(combinationIndex);
        // The closing circle may have been reached earlier in the figure; it must take the pointer once more.
        if (Length == combinationIndex + 2) Circle(trueCombination[Length - 1])?.SetStatus(CircleStatus.None);
    }

    private void Wrong(int num)
    {
        // Ends the press here, so the release that follows returns early in OnPressEnd and starts
        // no second reset.
        isPressed = false;
        IsCirclesHighlighted = false;
        StartRoutine(CorReset());
        Circle(num)?.SetStatus(CircleStatus.Wrong);
    }

    private S13TabouretMgCircle? Circle(int num) => num >= 0 && num < circles.Count && IsAlive(circles[num]) ? circles[num] : null;

    private void Rope(int index)
    {
        if (index >= 0 && index < ropes.Count) PellowUtils.ControllActive(ropes[index], true);
    }

    private IEnumerator CorSuccess()
    {
        yield return new WaitForSeconds(SuccessDelay);
        onSucces.Invoke();
    }

    private IEnumerator CorReset()
    {
        // Waiting a frame before blocking lets the callers finish: CheckOnSucces still has to
        // bring back the invite, and Wrong to turn its circle red.
        yield return null;
        isInputBlocked = true;
        var big = new Vector3(1.5f);
        var seeThrough = new Color(1, 1, 1, 0);
        // Hidden ropes take their turn too, so the length of the reset depends on the ropes in the
        // list, not on how many were shown.
        for (var i = ropes.Count - 1; i >= 0; i--)
        {
            var rope = ropes[i];
            if (!SceneObject.IsAlive(rope)) continue;
            var look = rope.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            yield return PellowUtils.AnimateByFuncL(RopeBurstTime, f =>
            {
                rope.transform.localScale = Vector3.Lerp(Vector3.One, big, f);
                if (look is not null) look.color = Color.Lerp(Color.white, seeThrough, f);
            });
        }
        ResetVisualProgress();
        isInputBlocked = false;
    }
}
