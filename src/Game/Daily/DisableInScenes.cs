using Nightlatch.Host;

namespace Nightlatch.Game.Daily;

/// <summary>Keeps its object active only in scenes whose names are not listed.</summary>
public sealed class DisableInScenes : Behaviour
{
    public string[] scenes = [];

    private bool _subscribed;

    public bool IsSceneInList(string name) => Array.IndexOf(scenes, name) >= 0;

    public bool IsActiveSceneInList() => IsSceneInList(World.Current.Scenes.activeScene.name);

    protected override void Awake()
    {
        // Subscribed for the object's whole life, so an inactive object can switch itself back on.
        World.Current.Scenes.sceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && World.HasCurrent) World.Current.Scenes.sceneLoaded -= OnSceneLoaded;
        _subscribed = false;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => sceneObject.SetActive(!IsSceneInList(scene.name));
}
