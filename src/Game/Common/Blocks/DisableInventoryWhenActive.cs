using Nightlatch.Game.Inventory;
using Nightlatch.Host;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>Hides the inventory panel for as long as its own object is active.</summary>
public sealed class DisableInventoryWhenActive : Behaviour
{
    private SceneObject? _panel;

    protected override void OnEnable()
    {
        _panel = UIInventory.Instance?.sceneObject;
        _panel?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (SceneObject.IsAlive(_panel)) _panel!.SetActive(true);
        _panel = null;
    }
}
