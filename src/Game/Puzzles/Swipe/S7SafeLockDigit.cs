using Nightlatch.Host;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>Marks a wheel of the safe's lock; it carries nothing.</summary>
public sealed class S7SafeLockDigit : Behaviour;
