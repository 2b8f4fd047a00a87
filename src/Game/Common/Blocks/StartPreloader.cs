using System.Collections;
using Nightlatch.Game.Common.Localization;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>The loading screen: loads the next scene of the build order in the background and shows its progress.</summary>
public sealed class StartPreloader : Behaviour
{
    public Text? txt;
    public Image? bar;

    /// <summary>The latch's bolt, slid <see cref="boltTravel"/> canvas units to the right as the bar fills.</summary>
    public RectTransform? bolt;
    public float boltTravel;
    private float? _boltStart;

    /// <summary>
    /// Seconds the screen stays at least (0: just the load). Loads here take a frame or two, too short to read a
    /// loading screen; the bar then fills over this time.
    /// </summary>
    public float minimalShowTime;

    /// <summary>The caption's term; "{0}" stands for the percentage.</summary>
    public const string ProgressTerm = "LoadingProgress";

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        yield return null;
        var scenes = World.Current.Scenes;
        var operation = scenes.LoadSceneAsync(scenes.activeScene.buildIndex + 1);
        if (operation is null) yield break;
        // The screen's wait gets the next scene's sprites ready, as the game's loader does for its switches.
        scenes.PrepareScene(operation.SceneName);
        var hold = minimalShowTime > 0f;
        if (hold) operation.allowSceneActivation = false;
        var shown = 0f;
        while (true)
        {
            var progress = operation.progress;
            if (hold) progress = Math.Min(progress, 0.9f * Math.Clamp(shown / minimalShowTime, 0f, 1f));
            Show(progress);
            if (hold && shown >= minimalShowTime)
            {
                operation.allowSceneActivation = true;
                hold = false;
            }
            yield return null;
            shown += World.Current.Time.unscaledDeltaTime;
        }
    }

    /// <summary>The host holds a finished load at 0.9 until activation, so 0.9 reads as full.</summary>
    public void Show(float loadProgress)
    {
        var progress = Math.Min(loadProgress / 0.9f, 1f);
        if (bar is not null) bar.fillAmount = progress;
        if (bolt is not null)
        {
            _boltStart ??= bolt.anchoredPosition.X;
            bolt.anchoredPosition = bolt.anchoredPosition with { X = _boltStart.Value + boltTravel * progress };
        }
        if (txt is null) return;
        var percent = Math.Round(progress * 100f, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture);
        txt.text = (LocalizationAdapter.Shared.GetText(ProgressTerm) ?? "Loaded... {0}%").Replace("{0}", percent);
    }
}
