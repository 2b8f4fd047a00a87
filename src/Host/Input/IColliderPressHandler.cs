namespace Nightlatch.Host.Input;

/// <summary>Told, on every such component of the object, when the front-most thing pressed is that object's collider.</summary>
public interface IColliderPressHandler
{
    void OnColliderPressed();
}
