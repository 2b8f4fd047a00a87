namespace Nightlatch.Host.Physics;

/// <summary>Told once when a 2D collider starts to overlap a 2D trigger (both objects are told).</summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
