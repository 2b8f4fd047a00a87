using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// Keeps a close-up or panel (its box collider) within the visible width: scales it down when the box is wider
/// and moves it so that it is centred or no edge sticks out. Fits when enabled and then every fitEach seconds of
/// real time, so it follows changes of the window. The scale it sets is the box's scale in the world, so a close-up
/// under a scaled room root (one that follows the screen's aspect) fits the same as one at the top.
/// </summary>
public sealed class FittingBoxActivator : PellowBehaviour
{
    public enum FittingStrategy
    {
        Deffault = 0,
        AlwaysCentering = 1,
    }

    public const float BgWid = 19.2f;
    public const float BgHalfWid = 9.6f;

    public float fitEach = 0.5f;
    public FittingStrategy fitStrategy;
    public float lastFit;

    private static readonly PerWorld<int> EnabledCountSlot = new();
    private static int _enabledCount
    {
        get => EnabledCountSlot.Value;
        set => EnabledCountSlot.Value = value;
    }

    /// <summary>Whether some close-up or panel that fits itself is showing (the room's own view is not).</summary>
    public static bool AnyShowing => _enabledCount > 0;

    protected override void OnEnable()
    {
        _enabledCount++;
        FitSelf();
    }

    protected override void OnDisable() => _enabledCount = Math.Max(0, _enabledCount - 1);

    protected override void FixedUpdate()
    {
        var now = World.Current.Time.realtimeSinceStartup;
        if (now <= lastFit + fitEach) return;
        lastFit = now;
        FitSelf();
    }

    public void FitSelf()
    {
        var info = FittingScreenInfo.inst;
        var cam = Camera.main;
        if (!IsAlive(info) || cam is null || !TryBox(out var edge)) return;
        var mx = info!.VisMiddleX;
        var my = info.VisMiddleY;
        var w = info.VisWid;
        var left = info.CanvasToWorld(cam, new Vector3(mx - w / 2f, my, 0f));
        var right = info.CanvasToWorld(cam, new Vector3(mx + w / 2f, my, 0f));
        var middle = info.CanvasToWorld(cam, new Vector3(mx, my, 0f));
        var visW = MathF.Abs(right.X - left.X);
        var boxW = MathF.Abs(edge(Vector3.UnitX, false).X - edge(-Vector3.UnitX, false).X);
        if (boxW <= 0f) return;
        // The local scale that gives a world scale of one under this parent.
        var parentScale = thisTransform.parent is { } parent ? MathF.Abs(parent.lossyScale.X) : 1f;
        if (parentScale <= 0f) parentScale = 1f;
        var unit = new Vector3(1f / parentScale, 1f / parentScale, 1f);
        var fitScale = new Vector3(visW / boxW / parentScale, visW / boxW / parentScale, 1f);

        if (fitStrategy == FittingStrategy.AlwaysCentering)
        {
            thisTransform.localScale = boxW > visW ? fitScale : unit;
            var pos = thisTransform.position;
            PellowUtils.SetPosByCustomPivot(thisTransform, new Vector3(middle.X, pos.Y, pos.Z), edge(Vector3.Zero, true));
            return;
        }

        thisTransform.position = new Vector3(middle.X, 0f, 0f);
        thisTransform.localScale = unit;
        var inside = left.X < edge(-Vector3.UnitX, true).X && edge(Vector3.UnitX, true).X < right.X;
        if (visW < boxW && !inside) thisTransform.localScale = fitScale;
        if (inside) return;

        var centre = edge(Vector3.Zero, true);
        var leftEdge = edge(-Vector3.UnitX, true);
        var rightEdge = edge(Vector3.UnitX, true);
        var target = Vector3.Distance(centre, left) < Vector3.Distance(centre, right) ? left : right;
        var boxEdge = Vector3.Distance(target, leftEdge) < Vector3.Distance(target, rightEdge) ? leftEdge : rightEdge;
        thisTransform.position += new Vector3(target.X - boxEdge.X, 0f, 0f);
    }

    /// <summary>The box's edge in a direction, local or in the world: a 2D box first, else a 3D one.</summary>
    private bool TryBox(out Func<Vector3, bool, Vector3> edge)
    {
        if (GetComponent<BoxCollider2D>() is { } box2D)
        {
            edge = (dir, world) => world ? PellowUtils.GetBoxEdge_inWorld(box2D, dir) : PellowUtils.GetBoxEdge(box2D, dir);
            return true;
        }
        if (thisBox is { } box)
        {
            edge = (dir, world) => world ? PellowUtils.GetBoxEdge_inWorld(box, dir) : PellowUtils.GetBoxEdge(box, dir);
            return true;
        }
        edge = null!;
        return false;
    }
}
