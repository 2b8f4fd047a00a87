/*
 * Each transition makes two passes through SetAll, activations first, so an object listed in both
 * lists of that transition ends up inactive.
 */
using Nightlatch.Host;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>Switches lists of objects when this component is enabled and when it is disabled; empty entries are skipped.</summary>
public sealed class OnEnableDisableSetActiveObjects : Behaviour
{
    public List<SceneObject?> onEnableActivateObjects = [];
    public List<SceneObject?> onEnableDisactivateObjects = [];
    public List<SceneObject?> onDisableActivateObjects = [];
    public List<SceneObject?> onDisableDisactivateObjects = [];

    protected override void OnEnable()
    {
        SetAll(onEnableActivateObjects, true);
        SetAll(onEnableDisactivateObjects, false);
    }

    protected override void OnDisable()
    {
        SetAll(onDisableActivateObjects, true);
        SetAll(onDisableDisactivateObjects, false);
    }

    private static void SetAll(List<SceneObject?> objects, bool active)
    {
        // Loops over a copy, because SetActive may run other components' code that edits the list,
        // and a foreach over the list itself would then throw.
        foreach (var obj in objects.ToArray())
        {
            // Tested just before use, as an earlier switch in this pass may have destroyed the
            // object.
            if (SceneObject.IsAlive(obj)) obj!.SetActive(active);
        }
    }
}
