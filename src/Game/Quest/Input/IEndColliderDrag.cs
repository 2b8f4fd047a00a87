namespace Nightlatch.Game.Quest.Input;

/// <summary>Told by a <see cref="DraggableCollider"/> on the same object when a drag ends.</summary>
public interface IEndColliderDrag
{
    void OnEndColliderDrag();
}
