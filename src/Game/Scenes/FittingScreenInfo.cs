using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// The part of the screen the interface leaves free, as a rectangle of the persistent canvas. Values are in canvas
/// units measured from the canvas centre and read afresh on every use, so they follow the window's size.
/// </summary>
public sealed class FittingScreenInfo : PellowBehaviour, PersistRoot.IOnPersistInitHandler
{
    private static readonly PerWorld<FittingScreenInfo?> InstSlot = new();
    public static FittingScreenInfo? inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    public RectTransform? centeringMarker;

    public void OnPersistInit(PersistRoot persist) => inst = this;

    public RectTransform thisRt => RectTransform.Of(thisObject);
    public RectTransform? parentRt => thisRt.parentRectTransform;

    public float CanvWid => parentRt?.rect.width ?? 0f;
    public float CanvHei => parentRt?.rect.height ?? 0f;
    public float VisWid => thisRt.rect.width;
    public float VisHei => thisRt.rect.height;
    public float VisMiddleX => thisRt.anchoredPosition.X;
    public float VisMiddleY => thisRt.anchoredPosition.Y;
    public float VisMinX => VisMiddleX - VisWid / 2f;
    public float VisMaxX => VisMiddleX + VisWid / 2f;
    public float VisMinY => VisMiddleY - VisHei / 2f;
    public float VisMaxY => VisMiddleY + VisHei / 2f;

    public Vector3 CanvasToWorld(Camera cam, Vector3 p) =>
        cam.ViewportToWorldPoint(new Vector3((p.X + CanvWid / 2f) / CanvWid, (p.Y + CanvHei / 2f) / CanvHei, p.Z));

    public Vector3 WorldToCanvas(Camera cam, Vector3 p)
    {
        var v = cam.WorldToViewportPoint(p);
        return new Vector3(v.X * CanvWid - CanvWid / 2f, v.Y * CanvHei - CanvHei / 2f, v.Z);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
