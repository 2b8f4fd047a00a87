/*
 * Puts a mock fullscreen ad over the game and reports once when it goes away. Open builds the
 * canvas, attaches this behaviour to its root and fills the private fields. From then on Update
 * adds up unscaled frame time and ShowCountdown turns that sum into the label text and the close
 * button. The button and the automatic close both end in CloseByPlayer, which destroys the canvas
 * and then calls the handler given to Open.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>
/// A stand-in fullscreen ad on screen: a plain window over the game with a countdown on the real clock and a close
/// button once it has run out. It swallows every press meant for the game while it is up.
/// </summary>
public sealed class StandInAdWindow : Behaviour, IGameDrawnAdWindow
{
    private Text? _countdownText;
    private Button? _closeButton;
    private float _countdown;
    private float? _autoClose;
    /// <summary>
    /// Seconds on screen, summed from unscaled frame time, so the countdown goes on while the
    /// game's time scale is zero.
    /// </summary>
    private float _elapsed;
    private Action? _onClose;
    private bool _closed;

    public bool IsCloseButtonShown => _closeButton is not null && _closeButton.sceneObject.activeSelf;

    public float Remaining => Math.Max(0f, _countdown - _elapsed);

    public static StandInAdWindow Open(string network, AdsType kind, string? adUnit, float countdown, float? autoClose, Action onClose)
    {
        var root = StandInUi.Canvas($"StandInAd_{network}_{kind}");
        var dim = StandInUi.Rect(root, "Dim", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        StandInUi.Image(dim, new Color(0, 0, 0, 0.82f));
        var panel = StandInUi.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-560, -320), new Vector2(560, 320));
        StandInUi.Image(panel, StandInUi.Panel);
        var strip = StandInUi.Rect(panel.sceneObject, "Strip", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -12), Vector2.Zero);
        StandInUi.Image(strip, StandInUi.Accent, raycast: false);
        StandInUi.Text(panel.sceneObject, "Title", $"{network} test ad", 64, TextAnchor.MiddleCenter, new Vector2(0, 0.62f), new Vector2(1, 0.86f));
        StandInUi.Text(panel.sceneObject, "Kind", KindName(kind), 40, TextAnchor.MiddleCenter, new Vector2(0, 0.48f), new Vector2(1, 0.62f));
        StandInUi.Text(panel.sceneObject, "Unit", "ad unit: " + (adUnit ?? "(none)"), 26, TextAnchor.MiddleCenter, new Vector2(0, 0.36f), new Vector2(1, 0.48f));
        // The component sits on the canvas root, so destroying its own sceneObject on close
        // removes the whole window.
        var window = root.AddComponent<StandInAdWindow>();
        window._countdownText = StandInUi.Text(panel.sceneObject, "Countdown", "", 44, TextAnchor.MiddleCenter, new Vector2(0, 0.1f), new Vector2(1, 0.3f));
        window._closeButton = StandInUi.Button(panel.sceneObject, "Close", "×", new Vector2(1, 1), new Vector2(88, 88), window.CloseByPlayer);
        RectTransform.Of(window._closeButton.sceneObject).anchoredPosition = new Vector2(-60, -64);
        // Hidden before the first ShowCountdown below, which shows the button again at once when
        // the countdown is zero or less.
        window._closeButton.sceneObject.SetActive(false);
        window._countdown = countdown;
        window._autoClose = autoClose;
        window._onClose = onClose;
        window.ShowCountdown();
        return window;
    }

    private static string KindName(AdsType kind) => kind switch
    {
        AdsType.Reward => "Rewarded video",
        AdsType.RewardedInterstitial => "Rewarded interstitial",
        AdsType.AppOpen => "App-open ad",
        _ => "Interstitial",
    };

    protected override void Update()
    {
        if (_closed) return;
        _elapsed += World.Current.Time.unscaledDeltaTime;
        ShowCountdown();
        // The automatic close does not wait for the countdown: with a limit of 2 and a countdown
        // of 5 the window closes after two seconds, its button still hidden.
        if (_autoClose is { } limit && _elapsed >= limit) CloseByPlayer();
    }

    private void ShowCountdown()
    {
        if (_countdownText is null || _closeButton is null) return;
        // Rounding up keeps the label honest: 4.2 s left reads 5, and 0 is reached only when the
        // time has fully run out, so the button cannot appear early.
        var left = (int)MathF.Ceiling(Remaining);
        _countdownText.text = left > 0 ? $"The ad can be closed in {left}" : "Thanks for watching";
        if (left <= 0 && !_closeButton.sceneObject.activeSelf) _closeButton.sceneObject.SetActive(true);
    }

    /// <summary>The close button, or the automatic close of a test.</summary>
    public void CloseByPlayer()
    {
        // The flag is set before the handler runs, so a second press, or a handler that calls back
        // in here, cannot report the closing twice.
        if (_closed) return;
        _closed = true;
        SceneObject.Destroy(sceneObject);
        _onClose?.Invoke();
    }
}
