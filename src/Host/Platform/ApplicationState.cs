using Nightlatch.Host.Logging;

namespace Nightlatch.Host;

/// <summary>
/// Whether the player is with the game: the window has the focus, and it is not minimised (paused). The backend
/// reports changes once a frame, before input; listeners hear only real changes. A world starts focused and not
/// paused, so a headless world never reports anything unless told.
/// </summary>
public sealed class ApplicationState
{
    public bool hasFocus { get; private set; } = true;

    public bool isPaused { get; private set; }

    public event Action<bool>? focusChanged;

    public event Action<bool>? pauseChanged;

    public void ReportFocus(bool focused)
    {
        if (focused == hasFocus) return;
        hasFocus = focused;
        Tell(focusChanged, focused, nameof(focusChanged));
    }

    public void ReportPause(bool paused)
    {
        if (paused == isPaused) return;
        isPaused = paused;
        Tell(pauseChanged, paused, nameof(pauseChanged));
    }

    // One listener that throws must not keep the news from the others.
    private static void Tell(Action<bool>? listeners, bool value, string what)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<bool>)listener)(value); }
            catch (Exception e) { Log.Error($"A {what} listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
