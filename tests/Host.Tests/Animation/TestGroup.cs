using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Tests.Animation;

/// <summary>A stand-in for a canvas group: an alpha that clips prefer to a tint.</summary>
internal sealed class TestGroup : Component, IHasAlpha
{
    public float alpha { get; set; } = 1;
}
