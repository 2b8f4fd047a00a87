namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>How many times a stand-in fullscreen ad reports its closing: real SDKs have been seen to do all three.</summary>
public enum StandInCloseMode
{
    Once = 0,
    Twice = 1,
    Never = 2,
}
