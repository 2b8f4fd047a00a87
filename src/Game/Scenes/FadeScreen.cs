using System.Collections;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// Darkens the screen while the scene loader switches scenes and brightens it once the new scene is there. It only
/// listens to the loader's events; with the door's delay equal to the fade time the screen is black at the switch.
/// </summary>
public sealed class FadeScreen : Behaviour
{
    public Image? img;
    public float fadeTime = 0.5f;
    public Routine? currentRoutine;

    private SceneLoader? _loader;

    public bool objectActive => enabled;

    protected override void Start()
    {
        _loader = SimpleQuest.Instance?.Scenes;
        if (_loader is not null)
        {
            _loader.OnSceneStartLoading += FadeIn;
            _loader.OnSceneWasLoaded += FadeOut;
        }
        img ??= GetComponent<Image>();
        if (img is not null) img.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_loader is null || !IsAlive(SimpleQuest.instance)) return;
        _loader.OnSceneStartLoading -= FadeIn;
        _loader.OnSceneWasLoaded -= FadeOut;
    }

    private void FadeIn()
    {
        StopFade();
        Begin(0f, 1f, disableAtEnd: false);
    }

    private void FadeOut()
    {
        StopFade();
        if (enabled) Begin(1f, 0f, disableAtEnd: true);
    }

    /// <summary>Drops the running fade without finishing it (the interface controller hides the canvas under it).</summary>
    public void ForgetRoutine()
    {
        StopFade();
        currentRoutine = null;
    }

    private void StopFade()
    {
        if (currentRoutine is not null) StopRoutine(currentRoutine);
        currentRoutine = null;
    }

    private void Begin(float from, float to, bool disableAtEnd)
    {
        if (img is null || !sceneObject.activeInHierarchy) return;
        currentRoutine = StartRoutine(Fade(img, from, to, disableAtEnd));
    }

    private IEnumerator Fade(Image image, float from, float to, bool disableAtEnd)
    {
        image.enabled = true;
        var timer = 0f;
        var alpha = from;
        while (timer < fadeTime)
        {
            SetAlpha(image, alpha);
            yield return null;
            // Real time: a new scene may stop game time at once (the daily reward), and the screen must clear all the same.
            timer += World.Current.Time.unscaledDeltaTime;
            alpha = from + (to - from) * Math.Clamp(timer / fadeTime, 0f, 1f);
        }
        SetAlpha(image, to);
        if (disableAtEnd) image.enabled = false;
        currentRoutine = null;
    }

    private static void SetAlpha(Image image, float alpha) => image.color = image.color with { a = alpha };
}
