using System.Numerics;

namespace Nightlatch.Host.Input;

/// <summary>The primary button going down or up, and where the pointer was when it did (screen pixels, y up).</summary>
public readonly record struct PointerButtonEdge(bool down, Vector2 position);
