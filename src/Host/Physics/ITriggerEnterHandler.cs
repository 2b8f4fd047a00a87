namespace Nightlatch.Host.Physics;

/// <summary>Told once when a 3D collider starts to overlap a trigger volume (both the trigger's and the other's object are told).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
