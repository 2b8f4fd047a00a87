using System.Numerics;
using Nightlatch.Host;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>A bound event carrying a 2D vector: a swipe's start point, its drag or its end point.</summary>
public sealed class Vec2Event : BoundEvent<Vector2>;
