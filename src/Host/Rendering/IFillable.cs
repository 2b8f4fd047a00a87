namespace Nightlatch.Host.Rendering;

/// <summary>A graphic drawn only up to a fill amount in 0..1 (filled images); clips animate it.</summary>
public interface IFillable
{
    float fillAmount { get; set; }
}
