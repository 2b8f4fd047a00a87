using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Scales a world sprite so that it spans the camera's whole width.</summary>
public sealed class WorldSpriteFullScreen : Behaviour
{
    public Vector2 _spriteSize;
    public float _cameraSize = 6.5f;
    public float _pixelsPerUnit = 100f;

    private float _screenRatio;
    private Transform? _transform;
    private Vector3 _scale = Vector3.One;

    protected override void Awake() => _transform = transform;

    protected override void Update()
    {
        _screenRatio = (float)Screen.width / Screen.height;
        var s = ScaleFor(_screenRatio, _cameraSize, _spriteSize.X, _pixelsPerUnit);
        if (!float.IsFinite(s)) return;
        _scale = new Vector3(s, s, _scale.Z);
        (_transform ?? transform).localScale = _scale;
    }

    /// <summary>The view's width in world units over the sprite's width in world units.</summary>
    public static float ScaleFor(float screenRatio, float cameraSize, float spriteWidthPixels, float pixelsPerUnit) =>
        screenRatio * 2f * cameraSize / (spriteWidthPixels / pixelsPerUnit);
}
