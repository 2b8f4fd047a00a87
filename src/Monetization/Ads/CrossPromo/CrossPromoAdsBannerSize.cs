using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The height of a promotion banner, in canvas units, for the banner size the ads service reports.</summary>
public sealed class CrossPromoAdsBannerSize : Behaviour
{
    public float _bannerHeight = 150f;

    private readonly CanvasInfo _canvasInfo = new();
    private bool _ready;

    public float HeightInPixels
    {
        get
        {
            if (!_ready)
            {
                _canvasInfo.Init(this);
                _ready = true;
            }
            return _bannerHeight * _canvasInfo.CanvasToPixels;
        }
    }
}
