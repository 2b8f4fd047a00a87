namespace Nightlatch.Host.Animation;

/// <summary>
/// What a clip track drives on its target object. Transform values are local to the parent, so a clip works wherever
/// its object sits in the hierarchy ("position" in data means the local position too).
/// </summary>
public enum AnimatedProperty
{
    /// <summary>Transform.localPosition; channels x, y, z.</summary>
    LocalPosition = 0,
    /// <summary>Transform.localEulerAngles in degrees; channels x, y, z.</summary>
    Rotation = 1,
    /// <summary>Transform.localScale; channels x, y, z.</summary>
    Scale = 2,
    /// <summary>The tint of the object's first <see cref="Rendering.IColored"/> component; channels r, g, b, a.</summary>
    Color = 3,
    /// <summary>The object's <see cref="Rendering.IHasAlpha"/> group alpha if it has one, else its tint's alpha.</summary>
    Alpha = 4,
    /// <summary>The fill amount of the object's <see cref="Rendering.IFillable"/> graphic.</summary>
    Fill = 5,
    /// <summary>The object's active flag: on while the value is at least 0.5. Always stepped.</summary>
    Active = 6,
}
