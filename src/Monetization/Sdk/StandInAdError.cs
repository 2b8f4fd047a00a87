namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>An error a stand-in SDK reports: a code and a message.</summary>
public sealed record StandInAdError(int Code, string Message)
{
    public override string ToString() => $"{Code} - {Message}";
}
