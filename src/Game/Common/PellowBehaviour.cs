using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Common;

/// <summary>A component base with cached accessors for its object's transform, body, sprite renderer and box.</summary>
public abstract class PellowBehaviour : Behaviour
{
    private Transform? _thisTransform;
    private SceneObject? _thisObject;
    private Rigidbody? _thisRb;
    private SpriteRenderer? _thisSpriteRenderer;
    private BoxCollider? _thisBox;

    public Transform thisTransform => _thisTransform ??= transform;

    public SceneObject thisObject => _thisObject ??= sceneObject;

    public Rigidbody? thisRb => Cached(ref _thisRb);

    public SpriteRenderer? thisSpriteRenderer => Cached(ref _thisSpriteRenderer);

    public BoxCollider? thisBox => Cached(ref _thisBox);

    // Looked up again only while missing, so a component added later is still found.
    private T? Cached<T>(ref T? field) where T : Component
    {
        if (!IsAlive(field)) field = GetComponent<T>();
        return field;
    }
}
