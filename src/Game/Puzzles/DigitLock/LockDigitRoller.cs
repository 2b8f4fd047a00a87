using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Color = Nightlatch.Host.Color;

namespace Nightlatch.Game.Puzzles.DigitLock;

/// <summary>
/// One drum of a digit lock. A vertical drag rolls the digit (up lowers it, down raises it) and the sprite slides
/// and fades with the pointer as a preview; a tap on the upper third adds one, on the lower third subtracts one.
/// Points are measured in the drum's own frame, so the drum's scale sets how far a drag must go.
/// </summary>
public sealed class LockDigitRoller : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public int rollerNum;
    public float minAlphaDist = 1f;

    public bool isPressed;
    public bool isDragged;
    public Vector3 pointerDnPoint;
    public Vector3 pointerDragPoint;
    public Vector3 startDigitPos;

    private int _curNumber;
    private bool _isBlocked;
    private bool _startTaken;
    private LockDigitsWindow? _window;
    private SpriteRenderer? _sprite;
    private BoxCollider2D? _box;

    public int curNumber
    {
        get => _curNumber;
        set
        {
            if (_curNumber == value && Sprite?.sprite is not null) return;
            _curNumber = value;
            if (Sprite is { } sr && Window?.DigitSprite(value) is { } digit) sr.sprite = digit;
        }
    }

    public bool isBlocked
    {
        get => _isBlocked;
        set
        {
            _isBlocked = value;
            if (!value || !isPressed) return;
            // A press cut off by the block must not leave the digit half-rolled.
            isPressed = false;
            isDragged = false;
            ResetSprite();
        }
    }

    private LockDigitsWindow? Window => _window ??= transform.parent?.sceneObject.GetComponent<LockDigitsWindow>() ?? GetComponentInParent<LockDigitsWindow>();

    private SpriteRenderer? Sprite => _sprite ??= transform.childCount > 0 ? transform.GetChild(0).sceneObject.GetComponent<SpriteRenderer>() : null;

    private BoxCollider2D? Box => _box ??= GetComponent<BoxCollider2D>();

    protected override void Start() => TakeStartPosition();

    /// <summary>The digit a vertical drag of hDrag local units makes of current.</summary>
    public static int CalcDigitByDrag(float hDrag, int current)
    {
        if (MathF.Abs(hDrag) <= 1f) return PellowUtils.RollValueI(current, 0, 9);
        var direction = -MathF.Sign(hDrag);
        var steps = 1 + (int)MathF.Floor(MathF.Max(MathF.Abs(hDrag) - 1f, 0f) * 0.5f);
        return PellowUtils.RollValueI(current + direction * steps, 0, 9);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        isDragged = false;
        if (isBlocked) return;
        TakeStartPosition();
        pointerDnPoint = pointerDragPoint = ConvertToBox(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        isDragged = true;
        if (isBlocked) return;
        pointerDragPoint = ConvertToBox(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        if (isBlocked) return;
        int? newDigit = null;
        if (isDragged) newDigit = CalcDigitByDrag(pointerDragPoint.Y - pointerDnPoint.Y, curNumber);
        else
        {
            var up = ConvertToBox(eventData.position);
            var third = (Box?.size.Y ?? 0f) / 6f;
            var centre = Box?.offset.Y ?? 0f;
            var down = pointerDnPoint.Y - centre;
            var release = up.Y - centre;
            if (down > third && release > third) newDigit = PellowUtils.RollValueI(curNumber + 1, 0, 9);
            else if (down < -third && release < -third) newDigit = PellowUtils.RollValueI(curNumber - 1, 0, 9);
        }
        if (newDigit is { } digit)
        {
            curNumber = digit;
            Window?.ConfirmOnNumberChange(rollerNum, curNumber);
        }
        isDragged = false;
        ResetSprite();
    }

    protected override void Update()
    {
        if (!isPressed || isBlocked || Window is not { } window || Sprite is not { } sr) return;
        var d = pointerDragPoint.Y - pointerDnPoint.Y;
        var stored = rollerNum >= 0 && rollerNum < window.combination.Count ? window.combination[rollerNum] : curNumber;
        var preview = window.DigitSprite(CalcDigitByDrag(d, stored));
        if (preview is not null && !ReferenceEquals(sr.sprite, preview))
        {
            sr.sprite = preview;
            window.snd?.PlayRand("tick");
        }
        var a = PellowUtils.RollValueF(d, -1f, 1f);
        var period = minAlphaDist > 0f ? minAlphaDist : 1f;
        sr.color = new Color(1f, 1f, 1f, 1f - MathF.Abs(a) % period);
        sr.transform.localPosition = startDigitPos + new Vector3(0f, a, 0f);
    }

    /// <summary>A screen point in the drum's local frame (y up, the pivot at 0).</summary>
    public Vector3 ConvertToBox(Vector2 screen)
    {
        var camera = Camera.main;
        var world = camera is null ? new Vector3(screen, 0f) : camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var frame = Box?.transform ?? transform;
        return frame.InverseTransformPoint(world);
    }

    private void TakeStartPosition()
    {
        if (_startTaken || Sprite is not { } sr) return;
        startDigitPos = sr.transform.localPosition;
        _startTaken = true;
    }

    private void ResetSprite()
    {
        if (Sprite is not { } sr) return;
        sr.color = Color.white;
        if (_startTaken) sr.transform.localPosition = startDigitPos;
    }
}
