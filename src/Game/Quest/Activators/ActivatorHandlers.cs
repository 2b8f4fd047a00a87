namespace Nightlatch.Game.Quest.Activators;

/// <summary>
/// An activator's three handlers, made once, so that Release removes the very delegates Init added: check-state and
/// local checkpoint changes from the store, and the inventory's activator notification.
/// </summary>
internal sealed class ActivatorHandlers(Action<string> onCheckstate, Action<string, bool> onCheckpoint, Action<string> onItem)
{
    /// <summary>Idempotent: handlers already subscribed are taken off first, so a second Init does not double them.</summary>
    public void Subscribe()
    {
        var quest = SimpleQuest.Instance;
        if (quest is null) return;
        Unsubscribe();
        quest.Checkpoints.OnLocalSceneCheckstateChanged += onCheckstate;
        quest.Checkpoints.OnLocalSceneCheckpointChanged += onCheckpoint;
        quest.Inventory.OnItemChangeForActivators += onItem;
    }

    /// <summary>Only with a root that exists: tearing down must not make one.</summary>
    public void Unsubscribe()
    {
        var quest = SimpleQuest.instance;
        if (!Nightlatch.Host.Component.IsAlive(quest)) return;
        quest!.Checkpoints.OnLocalSceneCheckstateChanged -= onCheckstate;
        quest.Checkpoints.OnLocalSceneCheckpointChanged -= onCheckpoint;
        quest.Inventory.OnItemChangeForActivators -= onItem;
    }
}
