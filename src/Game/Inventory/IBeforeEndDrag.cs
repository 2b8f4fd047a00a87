namespace Nightlatch.Game.Inventory;

/// <summary>Told by a dragged slot just before its drag ends, while the pointer still marks the drop point.</summary>
public interface IBeforeEndDrag
{
    void BeforeEndDrag();
}
