using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Hints;

/// <summary>A fixed hint button: before its first frame it takes its place near the top right corner of the view.</summary>
public sealed class HintButton : Behaviour
{
    public static readonly Vector3 ViewportPlace = new(0.93f, 0.89f, 5f);
    public const float Scale = 0.8f;

    protected override void Start()
    {
        if (Camera.main is { } camera) transform.position = camera.ViewportToWorldPoint(ViewportPlace);
        transform.localScale = new Vector3(Scale, Scale, Scale);
    }
}
