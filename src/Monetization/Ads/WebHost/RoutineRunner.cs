using System.Collections;
using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>A persistent component that runs routines for the web-host ads service.</summary>
public sealed class RoutineRunner : Behaviour, IRoutineRunner
{
    public Routine? Run(IEnumerator routine) => StartRoutine(routine);

    public void Stop(Routine? routine) => StopRoutine(routine);
}
