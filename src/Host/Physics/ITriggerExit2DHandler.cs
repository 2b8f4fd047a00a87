namespace Nightlatch.Host.Physics;

/// <summary>Told once when a 2D collider stops overlapping a 2D trigger, or one of the two is disabled.</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}
