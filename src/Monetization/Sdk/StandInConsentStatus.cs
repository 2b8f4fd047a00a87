namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>The consent status a stand-in consent store reports; "required" is the one the flow acts on.</summary>
public enum StandInConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
