/*
 * Places an object at a point of the camera's view, computed from the orthographic size and the
 * screen ratio. Update checks each frame but calls Rebuild only when the ratio or the chosen
 * anchor changes. A change of camera size alone therefore moves nothing.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Pins a world object (a child of the camera) to one of nine points of an orthographic camera's view.</summary>
public sealed class WorldCameraAnchor : Behaviour
{
    public AnchorId _anchorId;
    public Camera? _camera;

    private Transform? _transform;
    private Vector3 _newPosition;
    private float _screenRatio;
    /// <summary>
    /// Far from any real screen ratio, so the first Update rebuilds.
    /// </summary>
    private float _lastScreenRatio = 15478.0f;
    private AnchorId _lastAnchorId;

    protected override void Awake() => _transform = transform;

    protected override void Update()
    {
        _screenRatio = (float)Screen.width / Screen.height;
        if (MathF.Abs(_screenRatio - _lastScreenRatio) > 0.001f || _anchorId != _lastAnchorId) Rebuild();
        _lastScreenRatio = _screenRatio;
        _lastAnchorId = _anchorId;
    }

    private void Rebuild()
    {
        if (_camera is null || _transform is null) return;
        _newPosition = PositionFor(_anchorId, _camera.orthographicSize, _screenRatio, _transform.position.Z);
        _transform.localPosition = _newPosition;
    }

    public static Vector3 PositionFor(AnchorId anchor, float h, float screenRatio, float z)
    {
        // Row is index / 3, column index % 3: TopLeft (0) with h = 5 and ratio 0.5 gives (-2.5,
        // 5).
        var index = (int)anchor;
        var y = (index / 3) switch { 0 => h, 1 => 0f, _ => -h };
        var x = (index % 3) switch { 0 => -h * screenRatio, 1 => 0f, _ => h * screenRatio };
        return new Vector3(x, y, z);
    }
}
