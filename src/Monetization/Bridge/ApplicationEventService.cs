using Nightlatch.Host;

namespace Ostrel_common;

/// <summary>Announces focus changes of the application to plain services; the host reports them here.</summary>
public sealed class ApplicationEventService : Behaviour
{
    public static event Action<bool>? OnAppFocus;

    static ApplicationEventService() => World.RegisterStaticReset(() => OnAppFocus = null);

    public void OnApplicationFocus(bool hasFocus) => OnAppFocus?.Invoke(hasFocus);
}
