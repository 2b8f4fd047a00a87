using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host;

namespace Nightlatch.Game.Tests.Quest;

/// <summary>An item reaction that fits one item and writes every offer into a journal.</summary>
internal sealed class JournalReaction : AItemReactableBehaviour
{
    public string fits = "";
    public List<string> journal = [];

    public override bool ReactWithItem(string itemKey)
    {
        journal.Add($"{fits} offered {itemKey}");
        return itemKey == fits;
    }
}

/// <summary>A change object that counts how often it is asked.</summary>
internal sealed class CountingChangeObject : AbstractCheckpointChangeObject
{
    public int Changes;

    public override void ChangeChekpoint() => Changes++;
}

/// <summary>Hears the drag notifications of a draggable collider on its object.</summary>
internal sealed class DragJournal : Behaviour, IBeginColliderDrag, IEndColliderDrag
{
    public List<string> journal = [];

    public void OnBeginColliderDrag() => journal.Add("begin");

    public void OnEndColliderDrag() => journal.Add("end");
}
