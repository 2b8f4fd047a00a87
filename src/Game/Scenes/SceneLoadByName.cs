using Nightlatch.Game.Quest;
using Nightlatch.Host;

namespace Nightlatch.Game.Scenes;

/// <summary>A scene switch that scene data sets up and triggers through <see cref="Load"/>.</summary>
public sealed class SceneLoadByName : Behaviour
{
    public string sceneName = "";
    public float minimalDelay = 0.5f;
    public bool saveAsLastLoading = true;

    public void Load() => SimpleQuest.Instance?.Scenes.LoadScene(sceneName, saveAsLastLoading, minimalDelay);
}
