using System.Collections;
using Nightlatch.Game.GameAds;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Scenes;

/// <summary>A small modal saying there is no connection; it answers try-again or cancel to whoever opened it.</summary>
public sealed class NoInternetUi : Behaviour, INoInternetPrompt
{
    public enum Result
    {
        TryAgain = 0,
        Cancel = 1,
    }

    public float hideAnimTime = 0.25f;
    public CanvasGroup? canvasGroup;
    public Button? bntYes;
    public Button? btnNo;
    public Routine? hideAnimRoutine;
    public Action<Result>? OnClosed;

    protected override void Awake()
    {
        bntYes?.onClick.AddListener(() => Hide(Result.TryAgain));
        btnNo?.onClick.AddListener(() => Hide(Result.Cancel));
    }

    protected override void OnEnable()
    {
        if (canvasGroup is not null) canvasGroup.alpha = 1f;
        hideAnimRoutine = null;
    }

    public void Show(Action<Result>? onClosed)
    {
        OnClosed = onClosed;
        sceneObject.SetActive(true);
    }

    // The ad buttons' no-connection step: the same dialog, answering in their terms.
    void INoInternetPrompt.Show(Action<NoInternetResult> onClosed) => Show(result => onClosed((NoInternetResult)(int)result));

    /// <summary>Fades out on the real clock, then closes and answers; a second call during the fade is ignored.</summary>
    public void Hide(Result result)
    {
        if (hideAnimRoutine is not null || !sceneObject.activeInHierarchy) return;
        hideAnimRoutine = StartRoutine(FadeOut(result));
    }

    private IEnumerator FadeOut(Result result)
    {
        var t = 0f;
        while (true)
        {
            yield return null;
            t += World.Current.Time.unscaledDeltaTime;
            if (canvasGroup is not null) canvasGroup.alpha = 1f - Math.Clamp(t / hideAnimTime, 0f, 1f);
            if (t >= hideAnimTime) break;
        }
        sceneObject.SetActive(false);
        hideAnimRoutine = null;
        OnClosed?.Invoke(result);
    }
}
