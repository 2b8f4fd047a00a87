namespace Nightlatch.Game.Quest.Input;

/// <summary>Told by a <see cref="DraggableCollider"/> on the same object when a drag begins.</summary>
public interface IBeginColliderDrag
{
    void OnBeginColliderDrag();
}
