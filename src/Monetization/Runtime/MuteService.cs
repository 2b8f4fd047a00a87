using System.Text;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Mutes all game audio while any locker is held. Sound comes back only with the player's next press after the last
/// locker is gone, never by itself: hosts that hold audio until a user gesture need that.
/// </summary>
public sealed class MuteService : Behaviour, IMuteService
{
    public const string SettingsMuteKey = "com.settings.mute";
    public const string FocusLocker = "com.focus.mute";
    public const string PauseLocker = "com.pause.mute";
    public const string VisibilityLocker = "com.visibility.mute";

    private readonly List<object> _soundLockers = [];

    // Set while the sound is off by this service's doing; a press brings back only what it took away, never the
    // pause of a fullscreen ad that the ads service holds.
    private bool _silenced;

    public event Action? OnMuteStateUpdatedByPlayer;

    public bool IsMuted => World.Current.Prefs.GetInt(SettingsMuteKey, 0) == 1;

    public IReadOnlyList<object> Lockers => _soundLockers;

    protected override void Awake()
    {
        if (IsMuted) Mute();
    }

    protected override void OnEnable()
    {
        ApplicationEventService.OnAppFocus += OnApplicationFocus;
        ApplicationEventService.OnAppPause += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        ApplicationEventService.OnAppFocus -= OnApplicationFocus;
        ApplicationEventService.OnAppPause -= OnApplicationPause;
    }

    public void Mute()
    {
        World.Current.Prefs.SetInt(SettingsMuteKey, 1);
        Mute(SettingsMuteKey);
        OnMuteStateUpdatedByPlayer?.Invoke();
    }

    public void UnMute()
    {
        World.Current.Prefs.SetInt(SettingsMuteKey, 0);
        UnMute(SettingsMuteKey);
        OnMuteStateUpdatedByPlayer?.Invoke();
    }

    public void Mute(object locker)
    {
        if (!_soundLockers.Contains(locker)) _soundLockers.Add(locker);
        UpdateState();
    }

    public void UnMute(object locker)
    {
        _soundLockers.Remove(locker);
        UpdateState();
    }

    public void Toggle()
    {
        if (IsMuted) UnMute();
        else Mute();
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) UnMute(FocusLocker);
        else Mute(FocusLocker);
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) Mute(PauseLocker);
        else UnMute(PauseLocker);
    }

    public void OnVisibilityChange(string visibilityState)
    {
        if (string.Equals(visibilityState, "visible", StringComparison.Ordinal)) UnMute(VisibilityLocker);
        else Mute(VisibilityLocker);
    }

    protected override void Update()
    {
        if (_soundLockers.Count > 0 || !_silenced) return;
        if (InputSystem.current?.pointer.pressedThisFrame != true) return;
        _silenced = false;
        AudioListener.volume = 1f;
        AudioListener.pause = false;
    }

    private void UpdateState()
    {
        if (_soundLockers.Count == 0)
        {
            Log.Info("MUTER UpdateState Unmuted");
            return;
        }
        var text = new StringBuilder("MUTER UpdateState MUTED:");
        foreach (var locker in _soundLockers) text.Append(locker).Append("; ");
        Log.Info(text.ToString());
        AudioListener.volume = 0f;
        AudioListener.pause = true;
        _silenced = true;
    }
}
