using System.Collections;
using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Runs timed routines for a plain service.</summary>
public interface IRoutineRunner
{
    Routine? Run(IEnumerator routine);
    void Stop(Routine? routine);
}
