namespace Nightlatch.Host.Input;

/// <summary>Told once when the pointer held since such a collider press is let go, wherever the pointer is.</summary>
public interface IColliderReleaseHandler
{
    void OnColliderReleased();
}
