namespace OstrelSubmodules.OstrelCommon;

/// <summary>What the developer panel reads of the consent flow.</summary>
public interface IConsentServiceDebug
{
    IConsentImplementation? Implementation { get; }
}
