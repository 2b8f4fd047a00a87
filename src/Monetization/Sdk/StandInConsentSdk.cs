/*
 * Simulates a consent flow: Update fetches the status, LoadForm hands out a form, and showing that
 * form comes back to ShowForm, which may turn the status into Obtained. Outcomes are chosen when a
 * call is made but applied later in scheduler callbacks, which write the status fields that the
 * public properties read.
 */
namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>
/// The stand-in consent store: consent information updates, the consent form and the permission to request ads.
/// Results arrive on worker threads after the configured latency. Decisions live only for the run.
/// </summary>
public sealed class StandInConsentSdk
{
    private int _updates;
    private int _loads;
    private volatile bool _canRequestAds;
    private volatile bool _updated;
    private StandInConsentStatus _status = StandInConsentStatus.Unknown;

    public StandInConsentSdk(StandInConsentSettings? settings = null) => Settings = settings ?? new StandInConsentSettings();

    public StandInConsentSettings Settings { get; set; }

    public StandInConsentStatus ConsentStatus => _status;
    public bool CanRequestAds => _canRequestAds;
    public bool IsConsentFormAvailable => _updated && _status != StandInConsentStatus.NotRequired;
    public int UpdateCount => _updates;
    public int FormLoadCount => _loads;
    public int FormShowCount { get; private set; }

    public void Update(Action<StandInAdError?> onDone)
    {
        var attempt = Interlocked.Increment(ref _updates);
        // Failures are counted by call order: with UpdateFailures at 2, the first two calls fail
        // and the third succeeds. Reset does not restart the count.
        var fails = attempt <= Settings.UpdateFailures;
        StandInScheduler.Instance.After(Settings.Latency, () =>
        {
            if (fails)
            {
                onDone(new StandInAdError(1, "Consent information could not be updated (stand-in)"));
                return;
            }
            // The configured status is taken only on the first success or after a reset, so an
            // Obtained from the form survives later updates.
            if (!_updated || _status == StandInConsentStatus.Unknown) _status = Settings.Status;
            _updated = true;
            // Required leaves this false until a form has been accepted.
            _canRequestAds = _status is StandInConsentStatus.NotRequired or StandInConsentStatus.Obtained;
            onDone(null);
        });
    }

    public void LoadForm(Action<StandInConsentForm?, StandInAdError?> onDone)
    {
        var attempt = Interlocked.Increment(ref _loads);
        var fails = attempt <= Settings.FormLoadFailures;
        StandInScheduler.Instance.After(Settings.Latency, () =>
        {
            if (fails) onDone(null, new StandInAdError(2, "The consent form could not be loaded (stand-in)"));
            else onDone(new StandInConsentForm(this), null);
        });
    }

    internal void ShowForm(Action<StandInAdError?> onDismissed)
    {
        FormShowCount++;
        var accepted = Settings.FormAccepted;
        StandInScheduler.Instance.After(Settings.FormShowSeconds, () =>
        {
            if (accepted)
            {
                _status = StandInConsentStatus.Obtained;
                _canRequestAds = true;
            }
            // Null means only that the form closed without an error; a dismissal without a choice
            // reports the same, so callers must check CanRequestAds.
            onDismissed(null);
        });
    }

    /// <summary>Forgets every decision, as the developer reset of the real SDK does.</summary>
    public void Reset()
    {
        _updated = false;
        _status = StandInConsentStatus.Unknown;
        _canRequestAds = false;
    }
}
