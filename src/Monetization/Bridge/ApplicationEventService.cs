using Nightlatch.Host;

namespace Ostrel_common;

/// <summary>Announces focus and pause changes of the application to plain services; the host reports them here.</summary>
public sealed class ApplicationEventService : Behaviour
{
    public static event Action<bool>? OnAppFocus;

    public static event Action<bool>? OnAppPause;

    private ApplicationState? _listened;

    static ApplicationEventService() => World.RegisterStaticReset(() =>
    {
        OnAppFocus = null;
        OnAppPause = null;
    });

    protected override void OnEnable()
    {
        _listened = World.Current.Application;
        _listened.focusChanged += OnApplicationFocus;
        _listened.pauseChanged += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        if (_listened is null) return;
        _listened.focusChanged -= OnApplicationFocus;
        _listened.pauseChanged -= OnApplicationPause;
        _listened = null;
    }

    public void OnApplicationFocus(bool hasFocus) => OnAppFocus?.Invoke(hasFocus);

    public void OnApplicationPause(bool paused) => OnAppPause?.Invoke(paused);
}
