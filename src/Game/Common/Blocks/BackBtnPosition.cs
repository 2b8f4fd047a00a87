using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>
/// Keeps a close-up's back button at a fixed corner of the view and at its own size in the world, whatever its
/// parents' scale; placed when enabled and again every half second of real time.
/// </summary>
public sealed class BackBtnPosition : PellowBehaviour
{
    public enum BtnPosition
    {
        Left = 0,
        Right = 1,
    }

    private const float CheckEach = 0.5f;
    private const float Depth = 5f;

    public BtnPosition btnPostion;
    public bool usePredefinedZ;
    public float predefinedZ = -100f;

    private Vector3? _referenceScale;
    private float _lastCheck;

    protected override void OnEnable() => Place();

    protected override void Update()
    {
        var now = World.Current.Time.realtimeSinceStartup;
        if (now < _lastCheck + CheckEach) return;
        Place();
    }

    public void Place()
    {
        _lastCheck = World.Current.Time.realtimeSinceStartup;
        _referenceScale ??= thisTransform.localScale;
        var cam = Camera.main;
        var world = cam is null ? Vector3.Zero : btnPostion switch
        {
            BtnPosition.Left => cam.ViewportToWorldPoint(new Vector3(0.07f, 0.11f, Depth)),
            BtnPosition.Right => cam.ViewportToWorldPoint(new Vector3(0.77f, 0.11f, Depth)),
            _ => Vector3.Zero,
        };
        var z = usePredefinedZ ? predefinedZ : thisTransform.position.Z;
        thisTransform.position = new Vector3(world.X, world.Y, z);

        var reference = _referenceScale.Value;
        var local = thisTransform.localScale;
        var lossy = thisTransform.lossyScale;
        thisTransform.localScale = new Vector3(
            lossy.X == 0f ? local.X : local.X / lossy.X * reference.X,
            lossy.Y == 0f ? local.Y : local.Y / lossy.Y * reference.Y,
            reference.Z);
    }
}
