/*
 * Pins down the arithmetic that turns anchors, offsets, pivots and canvas scale into pixel
 * rectangles. Each test builds elements through UIFixture, whose canvas has a 1920 × 1080
 * reference size, sets RectTransform properties and reads screenRect or the derived properties
 * straight back, without running a frame. The coordinates have their origin at the bottom left
 * with y going up. Expected values are worked out by hand, so a change to the layout rules shows
 * up as a number to re-derive.
 */
using System.Numerics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// In pixels for rectangles and in plain units for the scale. It has to absorb the rounding of
    /// the expected numbers, which carry two decimals for pixels and up to four for scales.
    /// </summary>
    private const float Tolerance = 0.02f;

    /// <summary>
    /// The scale comes from the width ratio and the height ratio to 1920 × 1080. For 1000 × 1000
    /// these are 0.5208 and 0.9259: match 0 takes the first, match 1 the second, and 0.5 their
    /// geometric mean, 0.6944. Expand takes the smaller and Shrink the larger. The pinned x is then
    /// width - 220 × scale and y is height - 120 × scale, for example 1000 - 220 × 0.6944 = 847.22.
    /// </summary>
    public static TheoryData<int, int, ScaleMode, ScreenMatchMode, float, float, float, float, float, float> Screens => new()
    {
        // width, height, scale mode, match mode, match, expected scale, pinned element x, y, w, h (pixels)
        { 1920, 1080, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f, 1700f, 960f, 200f, 100f },
        { 1280, 720, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.6667f, 1133.33f, 640f, 133.33f, 66.67f },
        { 1280, 720, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.6667f, 1133.33f, 640f, 133.33f, 66.67f },
        { 1280, 720, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 0.6667f, 1133.33f, 640f, 133.33f, 66.67f },
        { 1000, 1000, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5208f, 885.42f, 937.5f, 104.17f, 52.08f },
        { 1000, 1000, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.6944f, 847.22f, 916.67f, 138.89f, 69.44f },
        { 1000, 1000, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.9259f, 796.3f, 888.89f, 185.19f, 92.59f },
        { 1000, 1000, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 0.5208f, 885.42f, 937.5f, 104.17f, 52.08f },
        { 1000, 1000, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0f, 0.9259f, 796.3f, 888.89f, 185.19f, 92.59f },
        { 2560, 1080, ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.1547f, 2305.97f, 941.44f, 230.94f, 115.47f },
        { 1000, 1000, ScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f, 670f, 820f, 300f, 150f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Elements_follow_the_scaler_and_their_anchors(int width, int height, ScaleMode mode, ScreenMatchMode match, float matchValue,
        float scale, float x, float y, float w, float h)
    {
        using var ui = new UIFixture(width, height);
        ui.Scaler.uiScaleMode = mode;
        ui.Scaler.screenMatchMode = match;
        ui.Scaler.matchWidthOrHeight = matchValue;
        // Set for every row, but only the ConstantPixelSize row expects it to count; the rows that
        // scale with the screen must ignore it.
        ui.Scaler.scaleFactor = 1.5f;

        // Pinned 20 units in from the top-right corner.
        var pinned = ui.Element("Pinned", size: new Vector2(200, 100));
        // With anchors and pivot all at the top-right corner, anchoredPosition is the gap between
        // the two corners. At scale 1 the left edge is 1920 - 20 - 200 = 1700.
        pinned.anchorMin = pinned.anchorMax = pinned.pivot = Vector2.One;
        pinned.anchoredPosition = new Vector2(-20, -20);
        // Stretched over the screen, 10 units in on every side.
        var frame = ui.Stretched("Frame");
        frame.offsetMin = new Vector2(10, 10);
        frame.offsetMax = new Vector2(-10, -10);

        Assert.Equal(scale, ui.Canvas.scaleFactor, Tolerance);
        AssertRect(new Rect(x, y, w, h), pinned.screenRect);
        AssertRect(new Rect(10 * scale, 10 * scale, width - 20 * scale, height - 20 * scale), frame.screenRect);
    }

    [Fact]
    public void Stretched_anchors_and_offsets_relate_as_engines_define_them()
    {
        using var ui = new UIFixture();
        var panel = ui.Element("Panel", size: new Vector2(800, 400));
        var bar = ui.Element("Bar", panel.sceneObject);
        // Across the panel's bottom half, 5 in from the sides, with a 30-unit pad at the top.
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0.5f);
        bar.pivot = new Vector2(0.5f, 0f);
        bar.offsetMin = new Vector2(5, 0);
        bar.offsetMax = new Vector2(-5, -30);

        // sizeDelta is offsetMax - offsetMin: -5 - 5 = -10 across and -30 - 0 = -30 up. It is the
        // size relative to the anchored area, so it is negative when the element is smaller than
        // that area.
        Assert.Equal(new Vector2(-10, -30), bar.sizeDelta);
        // The anchors span 800 × 200 of the panel, and adding sizeDelta leaves 790 × 170. The
        // rectangle is measured from the pivot at the bottom centre, hence x = -790 / 2 = -395 and
        // y = 0.
        Assert.Equal(new Rect(-395, 0, 790, 170), bar.rect);
        // The pivot sits midway between equal side margins and on the bottom anchor, so it has no
        // distance from its anchor point.
        Assert.Equal(new Vector2(0, 0), bar.anchoredPosition);
        // Panel centred on the screen: its bottom-left at (560, 340).
        AssertRect(new Rect(565, 340, 790, 170), bar.screenRect);

        // Growing the parent keeps the offsets and stretches the child.
        panel.sizeDelta = new Vector2(1000, 600);
        Assert.Equal(new Vector2(5, 0), bar.offsetMin);
        Assert.Equal(new Vector2(-5, -30), bar.offsetMax);
        // The panel is now 1000 × 600 with its bottom left at (460, 240). The bar starts 5 further
        // in, is 1000 - 10 = 990 wide and 300 - 30 = 270 high.
        AssertRect(new Rect(465, 240, 990, 270), bar.screenRect);
    }

    [Fact]
    public void Moving_the_transform_is_read_back_and_a_resize_keeps_the_anchored_position()
    {
        using var ui = new UIFixture();
        var slot = ui.Element("Slot", size: new Vector2(100, 100));
        // Anchoring to the bottom-left corner makes anchoredPosition equal the screen position
        // while the canvas scale is 1, which the next check relies on.
        slot.anchorMin = slot.anchorMax = new Vector2(0, 0);
        slot.anchoredPosition = new Vector2(100, 100);
        Assert.Equal(new Vector3(100, 100, 0), slot.transform.position);

        // A drag puts the element at a screen point through its Transform.
        slot.transform.position = new Vector3(400, 300, 0);
        Assert.Equal(new Vector2(400, 300), slot.anchoredPosition, new Vec2Comparer());

        // Half the window: the element keeps its canvas-unit place and lands at half the pixels.
        Screen.SetSize(960, 540);
        // The scale drops to 0.5, so the centre at (400, 300) units lands on pixel (200, 150) and
        // the 100-unit square becomes 50 pixels wide, starting at (175, 125).
        AssertRect(new Rect(175, 125, 50, 50), slot.screenRect);
        Assert.Equal(new Vector2(400, 300), slot.anchoredPosition, new Vec2Comparer());
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_to_the_rectangle()
    {
        using var ui = new UIFixture();
        var icon = ui.Element("Icon", size: new Vector2(100, 50));
        icon.transform.localScale = new Vector3(2, 2, 1);
        // Scaling works about the centred pivot at (960, 540): 100 × 50 doubles to 200 × 100, so
        // the left edge is 960 - 100 and the bottom 540 - 50.
        AssertRect(new Rect(860, 490, 200, 100), icon.screenRect);

        icon.transform.localScale = Vector3.One;
        icon.transform.localEulerAngles = new Vector3(0, 0, 90);
        // Turned a quarter: 50 wide, 100 tall about the screen centre; picking follows the turn.
        AssertRect(new Rect(935, 490, 50, 100), icon.screenRect);
        // 40 pixels above the centre is inside only once turned, when half the height is 50
        // instead of 25. The next point, 40 to the right, is inside only before the turn.
        Assert.True(icon.ContainsScreenPoint(new Vector2(960, 580)));
        Assert.False(icon.ContainsScreenPoint(new Vector2(1000, 540)));
    }

    [Fact]
    public void Containment_is_half_open()
    {
        using var ui = new UIFixture();
        var box = ui.Element("Box", size: new Vector2(100, 100));
        box.anchorMin = box.anchorMax = box.pivot = Vector2.Zero;
        // The box covers 0 to 100 on both axes. The lower edges belong to it and the upper ones do
        // not, so two boxes that share an edge never both claim a point on it.
        Assert.True(box.ContainsScreenPoint(new Vector2(0, 0)));
        Assert.True(box.ContainsScreenPoint(new Vector2(99.9f, 99.9f)));
        Assert.False(box.ContainsScreenPoint(new Vector2(100, 50)));
        Assert.False(box.ContainsScreenPoint(new Vector2(50, 100)));
    }

    /// <summary>
    /// Compares component by component within Tolerance, because scaled rectangles are rarely exact
    /// in floating point, and puts both rectangles in the failure message.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Math.Abs(expected.x - actual.x) < Tolerance && Math.Abs(expected.y - actual.y) < Tolerance
            && Math.Abs(expected.width - actual.width) < Tolerance && Math.Abs(expected.height - actual.height) < Tolerance,
            $"expected {expected}, got {actual}");
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < Tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance must not get different hashes, and a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
