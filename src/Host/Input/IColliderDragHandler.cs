namespace Nightlatch.Host.Input;

/// <summary>Told every frame after such a collider press while the pointer stays held, wherever the pointer is.</summary>
public interface IColliderDragHandler
{
    void OnColliderDragged();
}
