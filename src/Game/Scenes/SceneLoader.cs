using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// Switches scenes one at a time, never faster than the requested minimal delay, and tells the fade screen around
/// the switch. Lives on the quest root, so its switch routine survives the scene it replaces.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const string LAST_SCENE_PREF_KEY = "LAST_SCENE_PREF_KEY";

    // The host's progress for a background load that is complete and waits only for its activation.
    private const float ReadyToActivateProgress = 0.9f;

    /// <summary>A switch is running: from its start until the next scene-loaded notification.</summary>
    public bool IsLoading;

    private bool _subscribed;

    public event Action? OnSceneStartLoading;
    public event Action? OnSceneIsLoadAndPreparedToSwitch;
    public event Action? OnSceneWasLoaded;

    /// <summary>Called by the quest root after the checkpoint store, so the store initialises a new scene first.</summary>
    public void Init()
    {
        if (_subscribed) return;
        World.Current.Scenes.sceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    public void LoadScene(string sceneName, bool saveAsLast) => LoadScene(sceneName, saveAsLast, 0f);

    public void LoadScene(string sceneName, bool saveAsLast, float minimalDelay)
    {
        if (BeginRequest(sceneName, saveAsLast)) StartRoutine(PlainSwitch(sceneName, minimalDelay));
    }

    public void LoadSceneAsync(string sceneName, bool saveAsLast) => LoadSceneAsync(sceneName, saveAsLast, 0f);

    public void LoadSceneAsync(string sceneName, bool saveAsLast, float minimalDelay)
    {
        if (BeginRequest(sceneName, saveAsLast)) StartRoutine(BackgroundSwitch(sceneName, minimalDelay));
    }

    /// <summary>Continues with the last scene asked for with saveAsLast, or the default one on a fresh install.</summary>
    public void LoadLastOrDefaultScene(string defaultSceneName, float minimalDelay)
    {
        var prefs = World.Current.Prefs;
        var name = prefs.HasKey(LAST_SCENE_PREF_KEY) ? prefs.GetString(LAST_SCENE_PREF_KEY) : defaultSceneName;
        LoadSceneAsync(name, false, minimalDelay);
    }

    private bool BeginRequest(string sceneName, bool saveAsLast)
    {
        // A load the host already holds (the loading screen's, say) comes first: a second one would build the
        // same room again right after it appears.
        if (IsLoading || World.Current.Scenes.isLoading)
        {
            Log.Info("Already loading...");
            return false;
        }
        // Refused before anything is told or saved: no fade for it, no "last scene" that can never be loaded.
        if (World.Current.Scenes.buildList.IndexOf(sceneName) < 0)
        {
            Log.Warning($"SceneLoader: scene '{sceneName}' is not in the build list; the current scene stays");
            return false;
        }
        if (saveAsLast) World.Current.Prefs.SetString(LAST_SCENE_PREF_KEY, sceneName);
        return true;
    }

    private IEnumerator PlainSwitch(string sceneName, float minimalDelay)
    {
        IsLoading = true;
        OnSceneStartLoading?.Invoke();
        World.Current.Scenes.PrepareScene(sceneName);
        // A delay of 0 still gives the fade screen one frame. Real seconds, as the fade counts them: a switch asked
        // for while game time stands still must not wait for ever under a black screen.
        yield return minimalDelay > 0 ? new WaitForSecondsRealtime(minimalDelay) : null;
        OnSceneIsLoadAndPreparedToSwitch?.Invoke();
        if (!World.Current.Scenes.LoadScene(sceneName)) Refused(sceneName);
    }

    private IEnumerator BackgroundSwitch(string sceneName, float minimalDelay)
    {
        IsLoading = true;
        OnSceneStartLoading?.Invoke();
        World.Current.Scenes.PrepareScene(sceneName);
        var operation = World.Current.Scenes.LoadSceneAsync(sceneName);
        if (operation is null)
        {
            Refused(sceneName);
            yield break;
        }
        operation.allowSceneActivation = false;
        var timer = 0f;
        while (operation.progress < ReadyToActivateProgress)
        {
            yield return null;
            timer += World.Current.Time.unscaledDeltaTime;
        }
        var rest = minimalDelay - timer;
        if (rest > 0) yield return new WaitForSecondsRealtime(rest);
        OnSceneIsLoadAndPreparedToSwitch?.Invoke();
        operation.allowSceneActivation = true;
    }

    // No scene-loaded notification will come for a scene the host does not know: without this the loader would
    // refuse every later request.
    private void Refused(string sceneName)
    {
        Log.Warning($"SceneLoader: scene '{sceneName}' could not be loaded; the current scene stays");
        IsLoading = false;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        IsLoading = false;
        if (mode == LoadSceneMode.Single) OnSceneWasLoaded?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || !World.HasCurrent) return;
        World.Current.Scenes.sceneLoaded -= OnSceneLoaded;
        _subscribed = false;
    }
}
