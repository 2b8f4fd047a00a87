using Nightlatch.Host;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>Keeps its object across scene changes, from just before its first frame.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Start() => SceneObject.DontDestroyOnLoad(sceneObject);
}
