using System.Numerics;

namespace Nightlatch.Host.UI;

/// <summary>
/// The layout of a UI element, beside its object's <see cref="Transform"/>. The element's rectangle is placed in its
/// parent's rectangle by anchors (fractions of the parent rectangle), a pivot (a fraction of its own rectangle), an
/// anchored position (pivot relative to the anchor reference point) and a size delta (size beyond the anchors' span).
///
/// <para>Layout writes the pivot's place into the Transform's local x and y, so UI objects move, scale and turn
/// like any other object, and world space under an overlay canvas is screen pixels (origin bottom-left, y up).
/// Moving the Transform directly (a drag, a clip) is read back into the anchored position on the next access.</para>
///
/// <para>The parent rectangle is the parent object's RectTransform's; a root canvas sizes its own to the screen in
/// canvas units. Under a parent without a RectTransform the parent rectangle is empty at the parent's origin.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _lastLocal;
    private bool _synced;
    private bool _anchoredSet;

    static RectTransform() => UIScreenPointLocator.Register();

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { Absorb(); _anchorMin = value; Apply(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { Absorb(); _anchorMax = value; Apply(); }
    }

    /// <summary>The point the element is placed, scaled and turned by, as a fraction of its rectangle.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { Absorb(); _pivot = value; Apply(); }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Absorb(); return _anchoredPosition; }
        set { _anchoredPosition = value; _anchoredSet = true; _synced = true; Apply(); }
    }

    /// <summary>The size beyond the span of the anchors (the plain size when both anchors are equal).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { Absorb(); _sizeDelta = value; Apply(); }
    }

    /// <summary>The bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var shift = value - offsetMin;
            _sizeDelta -= shift;
            anchoredPosition = _anchoredPosition + shift * (Vector2.One - _pivot);
        }
    }

    /// <summary>The top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var shift = value - offsetMax;
            _sizeDelta += shift;
            anchoredPosition = _anchoredPosition + shift * _pivot;
        }
    }

    /// <summary>The element's rectangle in its own local units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            if (DrivingCanvas() is { } canvas) return canvas.canvasRect;
            var parentSize = ParentRect().size;
            var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent object's RectTransform, or null for a root canvas or a parent without one.</summary>
    public RectTransform? parentRectTransform => transform.parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>The four corners in world space (screen pixels under an overlay canvas), counter-clockwise from bottom-left.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        SyncChain();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
    }

    /// <summary>The screen-pixel rectangle the element covers (the bounds of its corners when turned).</summary>
    public Rect screenRect
    {
        get
        {
            var c = new Vector3[4];
            GetWorldCorners(c);
            var xMin = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            var xMax = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            var yMin = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            var yMax = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(xMin, yMin, xMax, yMax);
        }
    }

    /// <summary>The pivot's place on the screen, in pixels.</summary>
    public Vector2 screenPivot
    {
        get
        {
            SyncChain();
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Whether a screen point lies inside the element's rectangle (half-open), in its local frame.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        SyncChain();
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var toLocal)) return false;
        var local = Vector3.Transform(new Vector3(screenPoint, transform.position.Z), toLocal);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Converts a screen point into the element's local units (relative to its pivot); false when degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        SyncChain();
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var toLocal))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, transform.position.Z), toLocal);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Brings this element and every RectTransform above it up to date with the screen and their Transforms.</summary>
    public void SyncChain()
    {
        parentRectTransform?.SyncChain();
        Sync();
    }



    /// <summary>Brings this element up to date, assuming its parents are.</summary>
    internal void Sync()
    {
        Absorb();
        ApplySelf();
    }

    private void Absorb()
    {
        if (!IsAttached || DrivingCanvas() is not null) return;
        var lp = transform.localPosition;
        var current = new Vector2(lp.X, lp.Y);
        var moved = _synced ? current != _lastLocal : !_anchoredSet && current != Vector2.Zero;
        if (moved) _anchoredPosition = current - AnchorReference();
        _synced = true;
        _lastLocal = current;
    }

    private void Apply()
    {
        if (!IsAttached) return;
        parentRectTransform?.SyncChain();
        ApplySelf();
    }

    private void ApplySelf()
    {
        if (!IsAttached) return;
        if (DrivingCanvas() is { } canvas)
        {
            canvas.PlaceOnScreen();
            return;
        }
        var target = AnchorReference() + _anchoredPosition;
        var lp = transform.localPosition;
        if (lp.X != target.X || lp.Y != target.Y) transform.localPosition = new Vector3(target, lp.Z);
        _lastLocal = target;
        _synced = true;
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect();
        var fraction = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parent.min + parent.size * fraction;
    }

    private Rect ParentRect() => parentRectTransform?.rect ?? default;

    private Canvas? DrivingCanvas()
    {
        var canvas = sceneObject.GetComponent<Canvas>();
        return canvas is not null && canvas.isRootCanvas ? canvas : null;
    }

    /// <summary>The RectTransform of an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
