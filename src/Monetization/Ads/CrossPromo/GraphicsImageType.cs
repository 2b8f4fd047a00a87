using Nightlatch.Host.UI;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>A window's image and which picture of the promoted app it shows.</summary>
public sealed class GraphicsImageType
{
    public Image? _image;
    public CrossPromoGraphicsType _graphicsType = CrossPromoGraphicsType.Splash;
}
