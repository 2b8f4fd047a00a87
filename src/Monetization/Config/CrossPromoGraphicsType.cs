namespace Ostrel_common;

/// <summary>Names the image assets of a promoted app; there is deliberately no member 0.</summary>
public enum CrossPromoGraphicsType
{
    Splash = 1,
    Banner = 2,
    Icon = 3,
}
