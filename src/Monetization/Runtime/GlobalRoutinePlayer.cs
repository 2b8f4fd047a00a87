using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Hosts timed routines for plain services that are not scene components themselves.</summary>
public sealed class GlobalRoutinePlayer : Behaviour;
