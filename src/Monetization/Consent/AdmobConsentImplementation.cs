/*
 * Drives the consent flow from one long-running routine that Init starts: it repeats the consent
 * update until one succeeds, then keeps a form loaded and shows it by itself at most once.
 * UpdateConsentInfo, LoadConsentForm and ShowConsentForm follow one pattern: store the completion
 * in a field, call the SDK, and finish on the main thread through OnMain and Complete. The routine
 * and the debug and revoke calls share those methods, the loaded form and the completion fields.
 * Init must come first, as it supplies the executor and starts the routine.
 */
using System.Collections;
using Nightlatch.Host;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The consent flow over the AdMob consent SDK: updates the consent information until that succeeds, keeps a form
/// loaded, and shows it once per run when the SDK says consent is required. SDK answers may come on any thread;
/// each is handed to the main thread before it touches anything.
/// </summary>
public sealed class AdmobConsentImplementation : BaseLogScript, IConsentImplementation
{
    public const float UPDATE_CONSENT_ERROR_DELAY = 15.0f;
    public const float LOAD_FORM_ERROR_DELAY = 15.0f;
    private const string NotLoaded = "Is not loaded now!";

    private readonly StandInConsentSdk _sdk;
    private StandInConsentForm? _form;
    private float _startTime;
    private IMainThreadExecutor? _executor;
    private Behaviour? _routinePlayer;
    private Action<bool, string?>? _updateCompletion;
    private Action<bool, string?>? _loadCompletion;
    private Action<bool, string?>? _showCompletion;
    /// <summary>
    /// True from just before the form is shown until its dismissal is handled on the main thread; a
    /// second show request in between joins the first.
    /// </summary>
    private bool _formShowing;

    public AdmobConsentImplementation(StandInConsentSdk sdk) : base("AdmobConsentManager") => _sdk = sdk;

    public event Action? OnUpdateStatus;

    public bool IsNeedRevokeButton => false;

    public float StartTime => _startTime;

    public bool IsFormLoaded => _form is not null;

    public void Init(IMainThreadExecutor mainThreadExecutor, Behaviour routinePlayer)
    {
        _startTime = World.Current.Time.realtimeSinceStartup;
        _executor = mainThreadExecutor;
        _routinePlayer = routinePlayer;
        routinePlayer.StartRoutine(StartUp());
    }

    public void Revoke() => ShowConsentForm(null);

    public string DebugStatus =>
        $"IsNeedRevokeButton: {IsNeedRevokeButton}\n" + "\n" + $"ConsentStatus: {_sdk.ConsentStatus}\n"
        + $"IsConsentFormAvailable: {_sdk.IsConsentFormAvailable}, LOADED: {_form is not null}\n" + $"CanRequestAds: {_sdk.CanRequestAds}\n";

    /// <summary>
    /// Leaves the loaded form and the routine's shown-once flag as they are, so a routine that has
    /// already shown a form does not show another after a reset.
    /// </summary>
    public void DebugReset()
    {
        _sdk.Reset();
        OnUpdateStatus?.Invoke();
        UpdateConsentInfo(null);
    }

    public void DebugUpdate() => UpdateConsentInfo(null);

    public void DebugLoadForm() => LoadConsentForm(null);

    public void DebugShowForm() => ShowConsentForm(null);

    private IEnumerator StartUp()
    {
        yield return null;
        while (true)
        {
            // Null means no answer yet, false an error and true a success; a new variable for each
            // attempt keeps an old answer from ending the wait.
            bool? updated = null;
            UpdateConsentInfo((ok, _) => updated = ok);
            while (updated is null) yield return null;
            if (updated == true) break;
            yield return new WaitForSecondsRealtime(UPDATE_CONSENT_ERROR_DELAY);
        }
        var shownByRoutine = false;
        while (true)
        {
            while (!_sdk.IsConsentFormAvailable) yield return null;
            if (_form is null)
            {
                bool? loaded = null;
                LoadConsentForm((ok, _) => loaded = ok);
                while (loaded is null) yield return null;
                // Tests the form itself and not the reported result, so a load that succeeds
                // without giving a form also waits 15 seconds before the next try.
                if (_form is null) yield return new WaitForSecondsRealtime(LOAD_FORM_ERROR_DELAY);
                continue;
            }
            if (!shownByRoutine && _sdk.ConsentStatus == StandInConsentStatus.Required)
            {
                // Set before showing, and the completion ignores its result, so a form that failed
                // to show is not shown again by the routine either.
                shownByRoutine = true;
                var dismissed = false;
                ShowConsentForm((_, _) => dismissed = true);
                while (!dismissed) yield return null;
            }
            // Ends the pass for this frame. After a dismissal the form is null, so the next pass
            // loads a new one for a later Revoke.
            yield return null;
        }
    }

    public void UpdateConsentInfo(Action<bool, string?>? completion)
    {
        ScriptLog("UpdateConsentInfo");
        _updateCompletion = completion;
        _sdk.Update(error => OnMain(() =>
        {
            var text = error?.ToString();
            if (text is not null) ScriptLog("OnConsentInfoUpdated - error: '" + text + "'");
            else ScriptLog($"OnConsentInfoUpdated - available: {_sdk.IsConsentFormAvailable}, status: {_sdk.ConsentStatus}.");
            OnUpdateStatus?.Invoke();
            Complete(ref _updateCompletion, text);
        }));
        ScriptLog($"AfterUpdate CanRequestAds is: {_sdk.CanRequestAds}");
    }

    public void LoadConsentForm(Action<bool, string?>? completion)
    {
        ScriptLog("LoadConsentForm");
        // Stored before the SDK call, because an answer could arrive before that call returns.
        _loadCompletion = completion;
        _sdk.LoadForm((form, error) => OnMain(() =>
        {
            var text = error?.ToString();
            if (text is not null)
            {
                ScriptLog("OnLoadConsentForm - error: '" + text + "'");
            }
            else
            {
                ScriptLog("OnLoadConsentForm");
                // Replaced only on success; a failed load keeps the form that was there.
                _form = form;
            }
            Complete(ref _loadCompletion, text);
        }));
    }

    public void ShowConsentForm(Action<bool, string?>? completion)
    {
        if (_formShowing)
        {
            // The form is up already (the automatic one, say, when the player revokes): the flow that showed it
            // finishes first, and this request is answered by the same dismissal.
            ScriptLog("ShowConsentForm - the form is up already");
            // Revoke passes null here, which leaves the waiting completions unchanged.
            _showCompletion += completion;
            return;
        }
        _showCompletion = completion;
        if (_form is null)
        {
            ScriptLog("ShowConsentForm - error: " + NotLoaded);
            Complete(ref _showCompletion, NotLoaded);
            return;
        }
        ScriptLog("ShowConsentForm");
        // The callback compares this copy with the field, so a newer form loaded while this one
        // was up is kept.
        var form = _form;
        _formShowing = true;
        form.Show(error => OnMain(() =>
        {
            _formShowing = false;
            var text = error?.ToString();
            ScriptLog(text is not null ? "OnShowConsentFrom - error: '" + text + "'" : "OnShowConsentFrom");
            // A shown form cannot be shown twice.
            if (ReferenceEquals(_form, form)) _form = null;
            OnUpdateStatus?.Invoke();
            Complete(ref _showCompletion, text);
        }));
    }

    private static void Complete(ref Action<bool, string?>? slot, string? error)
    {
        // The slot is emptied before the call, so a completion may start a new request and store
        // its own callback without losing it. Success is derived from the error: null gives (true,
        // null), NotLoaded gives (false, "Is not loaded now!").
        var completion = slot;
        slot = null;
        completion?.Invoke(error is null, error);
    }

    private void OnMain(Action action)
    {
        // Before Init there is no executor, and the action runs at once on the thread that called.
        if (_executor is not null) _executor.ExecuteInMainThread(action);
        else action();
    }
}
