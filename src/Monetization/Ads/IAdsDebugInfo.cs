namespace OstrelSubmodules.OstrelCommon;

/// <summary>What debug screens read of the ads service.</summary>
public interface IAdsDebugInfo
{
    IReadOnlyList<IAdsImplementation> Implementations { get; }
    IReadOnlyList<IAdsImplementation> ImplementationsToTrack { get; }
}
