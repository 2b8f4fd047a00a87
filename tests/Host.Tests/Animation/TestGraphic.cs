using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Tests.Animation;

/// <summary>A stand-in for a sprite or image: a tint and a fill that clips can drive.</summary>
internal sealed class TestGraphic : Component, IColored, IFillable
{
    public Color color { get; set; } = Color.white;
    public float fillAmount { get; set; } = 1;
}
