using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Tests.Physics;

/// <summary>A stand-in for a sprite renderer's draw order.</summary>
internal sealed class DrawOrder : Component, IDrawOrder
{
    public int sortingOrder { get; set; }
}
