namespace Nightlatch.Host;

/// <summary>
/// A background scene load. Progress climbs from 0 to 0.9 while loading and stays at 0.9 until
/// <see cref="allowSceneActivation"/> is true; the switch then happens at the end of a frame and progress reads 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int framesToLoad)
    {
        SceneName = sceneName;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    public string SceneName { get; }

    internal int FramesToLoad { get; }

    internal int FramesLoaded { get; set; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once, after the new scene's scene-loaded notification.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
