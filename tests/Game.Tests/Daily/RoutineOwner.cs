using Nightlatch.Host;

namespace Nightlatch.Game.Tests.Daily;

/// <summary>A component that only owns routines started on it.</summary>
public sealed class RoutineOwner : Behaviour;
