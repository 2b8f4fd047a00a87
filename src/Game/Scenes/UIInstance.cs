using Nightlatch.Host;

namespace Nightlatch.Game.Scenes;

/// <summary>Keeps the first interface root of the run; one that arrives with a later scene removes itself.</summary>
public sealed class UIInstance : Behaviour
{
    private static readonly PerWorld<UIInstance?> InstanceSlot = new();
    public static UIInstance? Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    protected override void Awake()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this)) SceneObject.Destroy(sceneObject);
        else Instance = this;
    }
}
