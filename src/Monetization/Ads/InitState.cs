namespace OstrelSubmodules.OstrelCommon;

/// <summary>Where an ad SDK's once-per-process initialisation stands.</summary>
public enum InitState
{
    NotStarted = 0,
    Started = 1,
    Finished = 2,
}
