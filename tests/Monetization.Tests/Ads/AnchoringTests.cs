/*
 * Checks the components that place or scale things against the screen: camera anchors, the
 * full-width sprite, the sine pulse and the safe-area anchor that makes room for a banner. The
 * formulas are tested directly where a static method or Step exposes them, and the components are
 * tested in a HeadlessWorld by changing the screen size and running frames. BannerOnly stands in
 * for the ads service, so a test can set a banner height and announce the change.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Ads;

public sealed class AnchoringTests : IDisposable
{
    /// <summary>
    /// Scene objects need a current world, so it is created before each case and disposed after it.
    /// </summary>
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(AnchorId.TopRight, 8.888889f, 5f)]
    [InlineData(AnchorId.BottomLeft, -8.888889f, -5f)]
    [InlineData(AnchorId.MiddleCenter, 0f, 0f)]
    [InlineData(AnchorId.TopCenter, 0f, 5f)]
    [InlineData(AnchorId.MiddleLeft, -8.888889f, 0f)]
    public void A_camera_anchor_sits_on_its_point_of_the_view(AnchorId anchor, float x, float y)
    {
        // Half the view height is 5, and 5 times 1920/1080 gives a half width of 8.888889; the
        // anchor picks plus, minus or zero of each. The last argument is passed through as Z.
        var p = WorldCameraAnchor.PositionFor(anchor, 5f, 1920f / 1080f, 3f);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(3f, p.Z);
    }

    [Fact]
    public void A_camera_anchor_rebuilds_only_when_the_ratio_moves_more_than_a_thousandth()
    {
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        var anchor = new SceneObject("Pin", camera.transform).AddComponent<WorldCameraAnchor>();
        anchor._anchorId = AnchorId.TopRight;
        anchor._camera = camera;
        _world.Step();
        Assert.Equal(8.888889f, anchor.transform.localPosition.X, 4);

        // Zeroing the position by hand is the probe: a rebuild would overwrite it, so a zero after
        // the step means that no rebuild took place.
        anchor.transform.localPosition = Vector3.Zero;
        Screen.SetSize(1921, 1080); // ratio +0.0009
        _world.Step();
        Assert.Equal(0f, anchor.transform.localPosition.X);
        Screen.SetSize(1924, 1080); // +0.0037
        _world.Step();
        Assert.Equal(5f * 1924 / 1080, anchor.transform.localPosition.X, 4);
    }

    [Fact]
    public void A_full_screen_sprite_spans_the_view_width()
    {
        // The view is 2 x 6.5 x 0.5625 = 7.3125 units wide and the sprite is 1300 / 100 = 13 units
        // wide, so the scale is 0.5625.
        Assert.Equal(0.5625f, WorldSpriteFullScreen.ScaleFor(9f / 16f, 6.5f, 1300f, 100f), 5);
        var sprite = new SceneObject("Back").AddComponent<WorldSpriteFullScreen>();
        // The height is zero because only the width counts. No camera or pixel density is set
        // either, so the component's own defaults must lead to the same 0.5625.
        sprite._spriteSize = new Vector2(1300, 0);
        Screen.SetSize(1080, 1920);
        _world.Step();
        Assert.Equal(new Vector3(0.5625f, 0.5625f, 1f), sprite.transform.localScale);
    }

    [Theory]
    [InlineData(0f, 0.25f, 0.5f)]
    [InlineData(1f, 0.25f, 1f)]   // a quarter swing: sin = 1
    [InlineData(1f, 0.75f, 0f)]   // three quarters: sin = -1
    [InlineData(2f, 0.5f, 0.5f)]  // whole swings: back to the middle
    public void A_pulse_swings_between_its_two_scales(float swingsPerSecond, float seconds, float k)
    {
        var pulse = new SceneObject("Pulse").AddComponent<PulseBySin>();
        pulse.start = Vector3.One;
        pulse.target = new Vector3(3, 3, 3);
        // The field named time is used as swings per second.
        pulse.time = swingsPerSecond;
        var scale = pulse.Step(seconds);
        // k is (1 + sin) / 2 and the scales run from 1 to 3. One swing per second for 0.25 s is a
        // quarter turn, so sin is 1, k is 1 and the scale is 3; with zero swings it rests in the
        // middle at 2.
        Assert.Equal(1f + 2f * k, scale.X, 3);
        // The phase is kept within one turn, so it does not grow without end and lose float
        // precision.
        Assert.InRange(pulse.a, 0f, 6.2831855f);
    }

    [Theory]
    [InlineData(Align.Top, 150f, -95f)]
    [InlineData(Align.Top, 0f, -20f)]
    [InlineData(Align.Bottom, 150f, -20f)]
    public void A_safe_area_anchor_keeps_clear_of_the_banner(Align align, float bannerHeight, float expectedY)
    {
        var ads = new BannerOnly { Height = bannerHeight };
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2f; // pixels-to-canvas 0.5
        var element = new SceneObject("Bar", canvas.transform);
        // The element stays inactive until the align and the ads service are set, because
        // activating it is what makes the anchor place itself.
        element.SetActive(false);
        RectTransform.Of(element).anchoredPosition = new Vector2(7, -20);
        var anchor = element.AddComponent<UiSaveAreaAnchor>();
        anchor._align = align;
        anchor.Construct(ads);
        element.SetActive(true);

        // For Top, 150 pixels x 0.5 = 75 canvas units, and -20 - 75 = -95. Bottom ignores the
        // height, so the banner is taken to sit at the top. The X of 7 is reset to 0 in each case.
        Assert.Equal(new Vector2(0, expectedY), RectTransform.Of(element).anchoredPosition);
        // Going back to -20 proves that the shift is worked out from the starting position; adding
        // to the current one would let it drift with each banner change.
        ads.Height = 0f;
        ads.Raise();
        Assert.Equal(new Vector2(0, -20), RectTransform.Of(element).anchoredPosition);
    }

    [Fact]
    public void A_full_anchor_keeps_its_horizontal_offsets()
    {
        var ads = new BannerOnly { Height = 100f };
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        var element = new SceneObject("Panel", canvas.transform);
        element.SetActive(false);
        var rt = RectTransform.Of(element);
        rt.offsetMin = new Vector2(12, 3);
        rt.offsetMax = new Vector2(-8, -4);
        var anchor = element.AddComponent<UiSaveAreaAnchor>();
        anchor._align = Align.Full;
        anchor.Construct(ads);
        element.SetActive(true);

        // The vertical offsets are replaced, not added to: the top becomes -100, not -104, and the
        // bottom becomes 0. The scale factor is left alone here, so 100 pixels stay 100 units.
        Assert.Equal(new Vector2(12, 0), rt.offsetMin);
        Assert.Equal(new Vector2(-8, -100), rt.offsetMax);
    }

    /// <summary>An ads service that only has a banner of a given height.</summary>
    private sealed class BannerOnly : IAdsService
    {
        /// <summary>
        /// A new height reaches the anchor through Raise; setting the property alone notifies
        /// nobody.
        /// </summary>
        public float Height { get; set; }
        public event Action? OnBannerStateUpdated;
        /// <summary>
        /// Empty accessors satisfy the interface without storing handlers that would never be
        /// raised.
        /// </summary>
        public event Action? OnAdsShow { add { } remove { } }
        public event Action? OnAdsEnd { add { } remove { } }
        public void Raise() => OnBannerStateUpdated?.Invoke();
        public Vector2 GetBannerSize() => new(320, Height);
        public void Init(List<AdsType> adsTypes) { }
        public void ShowReward(Action<bool> callback) => callback(false);
        public void ShowRewardedInterstitial(Action<bool> callback) => callback(false);
        public void ShowInterstitial(Action callback) => callback();
        public bool IsInterstitialOnCooldown => false;
        public void ShowBanners() { }
        public void HideBanners() { }
        public bool IsBannerShowed => Height > 0;
        public bool IsBannerPaused => false;
        public void Pause(AdsType type, object suspender) { }
        public void Resume(AdsType type, object suspender) { }
        public bool SupportedInThisPlatform() => true;
        public bool SupportedInThisPlatform(AdsType type) => true;
        public bool IsReadyForShow(AdsType type) => false;
        public bool IsReadyForShow_RealAd(AdsType type) => false;
        public bool IsAnyFullscreenAdsShowing() => false;
    }
}
