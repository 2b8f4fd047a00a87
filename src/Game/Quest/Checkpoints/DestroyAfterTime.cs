using System.Collections;
using Nightlatch.Host;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>Destroys its object after a while of game time, once asked to.</summary>
public sealed class DestroyAfterTime : Behaviour
{
    public const float DefaultSeconds = 3f;

    public void Init() => Init(DefaultSeconds);

    public void Init(float destroyTime) => StartRoutine(DestroyLater(destroyTime));

    private IEnumerator DestroyLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SceneObject.Destroy(sceneObject);
    }
}
