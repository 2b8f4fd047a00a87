using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.Transporter;

/// <summary>
/// One box on a conveyor line. Its position runs from 0 (the far end) to 1 (the near end); outside that it is off
/// the belt and its object is inactive. Position, scale and tint follow from the position through its line.
/// </summary>
public sealed class S12TranspCargo : Behaviour
{
    public const float ShakeAngle = 10f;
    public const float ShakeTime = 0.5f;

    public List<SpriteRenderer> sprites = [];
    public BoxCollider? collider;
    public SceneObject? collMarker;
    public float transpPos;
    public Color opacColor = new(1, 1, 1, 0);

    [NonSerialized]
    public S12Transporter.LineInfo? line;

    public void ApplyToLine()
    {
        if (transpPos > 1f || transpPos < 0f)
        {
            sceneObject.SetActive(false);
            return;
        }
        if (!sceneObject.activeSelf)
        {
            sceneObject.SetActive(true);
            transform.localRotation = Quaternion.Identity; // an earlier shake is cleared
        }
        if (line is null) return;

        var t = transpPos;
        var m = Math.Clamp(S12Transporter.LineInfo.PseudoPerspective(t), 0f, 1f);
        if (line.maxFarPoint is not null && line.maxNearPoint is not null)
            transform.position = Vector3.Lerp(line.maxFarPoint.position, line.maxNearPoint.position, m);
        transform.localScale = S12Transporter.LineInfo.one * (line.maxFarScale + (line.maxNearScale - line.maxFarScale) * m);
        SetColor(Tint(t));
    }

    /// <summary>The tint at line position t: fading in up to the far band edge, the band's colours, fading out after the near edge.</summary>
    public Color Tint(float t)
    {
        var l = line!;
        if (t < l.maxFarVisPos) return Color.Lerp(opacColor, l.maxFarColor, Fraction(t, 0f, l.maxFarVisPos));
        if (t < l.maxNearVisPos) return Color.Lerp(l.maxFarColor, l.maxNearColor, Fraction(t, l.maxFarVisPos, l.maxNearVisPos));
        return Color.Lerp(l.maxNearColor, opacColor, Fraction(t, l.maxNearVisPos, 1f));
    }

    private static float Fraction(float t, float from, float to) => to - from <= 0f ? 0f : Math.Clamp((t - from) / (to - from), 0f, 1f);

    public void SetColor(Color color)
    {
        foreach (var sprite in sprites)
        {
            if (IsAlive(sprite)) sprite.color = color;
        }
    }

    /// <summary>Only inside the danger band, both ends included, can a box hit.</summary>
    public bool IsDangerous() => line is not null && line.begDangerDist <= transpPos && transpPos <= line.endDangerDist;

    /// <summary>A dangerous box hits when either edge of the player lies within its horizontal extent, ends included.</summary>
    public bool IsCanHit(float playerL, float playerR)
    {
        if (!IsDangerous() || !IsAlive(collider)) return false;
        var a = PellowUtils.GetBoxEdge_inWorld(collider!, -Vector3.UnitX).X;
        var b = PellowUtils.GetBoxEdge_inWorld(collider!, Vector3.UnitX).X;
        var left = MathF.Min(a, b);
        var right = MathF.Max(a, b);
        return (left <= playerL && playerL <= right) || (left <= playerR && playerR <= right);
    }

    /// <summary>Tips the box away from the point over half a second.</summary>
    public void MakeShake(Vector3 point)
    {
        if (!sceneObject.activeInHierarchy) return;
        var angle = transform.position.X >= point.X ? ShakeAngle : -ShakeAngle;
        StartRoutine(Shake(angle));
    }

    private IEnumerator Shake(float angle)
    {
        var start = transform.localRotation;
        var end = start * EulerAngles.ToQuaternion(new Vector3(0, 0, angle));
        yield return PellowUtils.AnimateByFuncL(ShakeTime, f => transform.localRotation = Quaternion.Slerp(start, end, f));
    }
}
