namespace Nightlatch.Host.Physics;

/// <summary>Told once when a 3D collider stops overlapping a trigger volume, or one of the two is disabled.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
