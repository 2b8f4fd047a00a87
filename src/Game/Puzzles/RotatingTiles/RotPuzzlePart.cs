/*
 * Turns one tile a quarter per press and tells the game when the turn ends. The game calls Init
 * once to place the tile, then ResetPart at each opening. A press starts the Turn routine, which
 * advances the logical state first, animates rotation and scale towards it, then asks the game to
 * check the whole picture. Because the state leads the animation, code that reads it mid-turn sees
 * the orientation the tile is heading for.
 */
using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Puzzles.RotatingTiles;

/// <summary>One tile: a press turns it a quarter while it swells and shrinks back; it is drawn above its neighbours meanwhile.</summary>
public sealed class RotPuzzlePart : PellowBehaviour, IPointerDownHandler
{
    public enum RotationState
    {
        RotOrig = 0,
        Rot90Right = 1,
        RotBottomOnTop = 2,
        Rot90Left = 3,
    }

    public const float TurnTime = 0.5f;

    public static readonly int RotationStateLength = Enum.GetValues<RotationState>().Length;

    public RotPuzzleGame? game;
    public RotationState predefinedState;
    public bool isInteractable;

    private RotationState _state;
    private Routine? _turn;
    private int _homeOrder;

    public RotationState GetCurrState() => _state;

    public bool isTurning => _turn is { IsDone: false };

    public static float GetAngleByState(RotationState state) => (int)state * 90f;

    /// <summary>
    /// State 3 gives 270 degrees about z.
    /// </summary>
    public static Quaternion RotationFor(RotationState state) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, GetAngleByState(state) * MathF.PI / 180f);

    internal void Init(RotPuzzleGame owner)
    {
        game ??= owner;
        _homeOrder = thisSpriteRenderer?.sortingOrder ?? 0;
        _state = predefinedState;
        thisTransform.rotation = RotationFor(_state);
        isInteractable = true;
    }

    /// <summary>
    /// Stopping a turn midway loses nothing: the state has already advanced, so the tile snaps to
    /// the end of that turn, with scale and draw order restored by hand because the routine no
    /// longer will.
    /// </summary>
    public void ResetPart()
    {
        StopRoutine(_turn);
        _turn = null;
        thisTransform.rotation = RotationFor(_state);
        thisTransform.localScale = Vector3.One;
        isInteractable = true;
        if (thisSpriteRenderer is { } sr) sr.sortingOrder = _homeOrder;
    }

    /// <summary>Advances the orientation by one quarter; the argument is not used.</summary>
    public void RollState(int delta) => _state = (RotationState)(((int)_state + 1) % RotationStateLength);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isTurning || !isInteractable) return;
        _turn = StartRoutine(Turn());
    }

    private IEnumerator Turn()
    {
        yield return null;
        game?.sndRot?.Play();
        var begin = thisTransform.rotation;
        RollState(1);
        // From 270 degrees to 0, Slerp takes the shorter arc, so the wrap still looks like one
        // quarter forward.
        var end = RotationFor(_state);
        if (thisSpriteRenderer is { } sr) sr.sortingOrder = _homeOrder + 1;
        var time = World.Current.Time;
        var start = time.time;
        while (true)
        {
            // May pass 1 on the last frame; rotation clamps it and ScaleAt returns 1, so the tile
            // lands exactly.
            var p = (time.time - start) / TurnTime;
            thisTransform.rotation = Quaternion.Slerp(begin, end, Smooth(Math.Clamp(p, 0f, 1f)));
            thisTransform.localScale = Vector3.One * ScaleAt(p);
            if (p >= 1f) break;
            yield return null;
        }
        if (thisSpriteRenderer is { } done) done.sortingOrder = _homeOrder;
        _turn = null;
        game?.Check();
    }

    /// <summary>The swell of a turn: up to 1.5 by half way, back to 1 at the end.</summary>
    public static float ScaleAt(float p)
    {
        // At p = 0.25, Smooth(0.5) is 0.5, giving a scale of 1.25.
        if (p >= 0f && p <= 0.5f) return 1f + 0.5f * Smooth(2f * p);
        if (p > 0.5f && p <= 1f) return 1.5f - 0.5f * Smooth(2f * p - 1f);
        return 1f;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
