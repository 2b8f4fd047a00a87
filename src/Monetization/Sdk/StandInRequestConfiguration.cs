namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>The global request settings an adapter hands the stand-in AdMob SDK.</summary>
public sealed class StandInRequestConfiguration
{
    public string? TagForChildDirectedTreatment;
    public List<string> TestDeviceIds = [];
}
