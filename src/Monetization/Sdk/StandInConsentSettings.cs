namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>How the stand-in consent store behaves. Times are seconds of real time.</summary>
public sealed class StandInConsentSettings
{
    /// <summary>The status the first successful update reports: Required (needs the form) or NotRequired.</summary>
    public StandInConsentStatus Status = StandInConsentStatus.NotRequired;
    public float Latency = 0.1f;
    /// <summary>The first this many updates fail.</summary>
    public int UpdateFailures;
    /// <summary>The first this many form loads fail.</summary>
    public int FormLoadFailures;
    /// <summary>True: the player accepts the form; false: the form is dismissed without a choice.</summary>
    public bool FormAccepted = true;
    /// <summary>How long a shown form stays up before its answer.</summary>
    public float FormShowSeconds = 0.5f;

    public StandInConsentSettings Copy() => (StandInConsentSettings)MemberwiseClone();
}
