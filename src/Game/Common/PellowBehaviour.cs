using Nightlatch.Host;

namespace Nightlatch.Game.Common;

/// <summary>A component base with cached accessors for its own transform and object.</summary>
public abstract class PellowBehaviour : Behaviour
{
    private Transform? _thisTransform;
    private SceneObject? _thisObject;

    public Transform thisTransform => _thisTransform ??= transform;

    public SceneObject thisObject => _thisObject ??= sceneObject;
}
