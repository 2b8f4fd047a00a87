using Nightlatch.Host;

namespace Nightlatch.Game.Scenes;

/// <summary>Keeps the first interface root of the run; one that arrives with a later scene removes itself.</summary>
public sealed class UIInstance : Behaviour
{
    public static UIInstance? Instance;

    static UIInstance() => World.RegisterStaticReset(() => Instance = null);

    protected override void Awake()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this)) SceneObject.Destroy(sceneObject);
        else Instance = this;
    }
}
