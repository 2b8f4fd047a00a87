/*
 * Forwards the current world's focus and pause changes to static events, so plain classes can
 * subscribe without holding the component. Forwarding runs only between OnEnable and OnDisable;
 * the subscribers sit in PerWorld slots, apart from the component.
 */
using Nightlatch.Host;

namespace Ostrel_common;

/// <summary>Announces focus and pause changes of the application to plain services; the host reports them here.</summary>
public sealed class ApplicationEventService : Behaviour
{
    private static readonly PerWorld<Action<bool>?> AppFocusSlot = new();
    private static readonly PerWorld<Action<bool>?> AppPauseSlot = new();

    public static event Action<bool>? OnAppFocus
    {
        add => AppFocusSlot.Value += value;
        remove => AppFocusSlot.Value -= value;
    }

    public static event Action<bool>? OnAppPause
    {
        add => AppPauseSlot.Value += value;
        remove => AppPauseSlot.Value -= value;
    }

    /// <summary>
    /// The exact object subscribed to, kept so that OnDisable detaches from it even if
    /// World.Current has changed since; null while not listening.
    /// </summary>
    private ApplicationState? _listened;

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

    /// <summary>
    /// An empty slot holds null, so with no subscribers the call does nothing.
    /// </summary>
    public void OnApplicationFocus(bool hasFocus) => AppFocusSlot.Value?.Invoke(hasFocus);

    public void OnApplicationPause(bool paused) => AppPauseSlot.Value?.Invoke(paused);
}
