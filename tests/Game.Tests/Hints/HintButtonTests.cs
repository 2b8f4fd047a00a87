/*
 * Checks where the hint button places itself and how the store banner opens its link. Each test
 * builds scene objects in a fresh headless world, and the link test swaps the application's opener
 * for one that records addresses.
 */
using System.Numerics;
using Nightlatch.Game.Common.Blocks;
using Nightlatch.Game.Hints;
using Nightlatch.Game.Puzzles.TorqueWrench;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.Tests.Hints;

/// <summary>The fixed hint button's place, and the store button that opens its page through the link opener.</summary>
public sealed class HintButtonTests : IDisposable
{
    /// <summary>
    /// Stands in for the real opener: it stores each address and reports success, so nothing
    /// outside the test is launched.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> opened = [];

        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The camera stands away from the origin, so a button placed relative to the world's centre
    /// instead of the view would miss the expected point. A single step must be enough to place it.
    /// </summary>
    [Fact]
    public void The_hint_button_sits_at_the_top_right_of_the_view_at_four_fifths_size_before_its_first_frame()
    {
        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(3, -2, -10);
        var button = new SceneObject("HintButton").AddComponent<HintButton>();

        _world.Step();

        var expected = camera.ViewportToWorldPoint(new Vector3(0.93f, 0.89f, 5f));
        Assert.True(Vector3.Distance(expected, button.transform.position) < 1e-4f, $"at {button.transform.position}, not {expected}");
        Assert.True(button.transform.position.X > 3 && button.transform.position.Y > -2); // right of and above the centre
        Assert.Equal(new Vector3(0.8f), button.transform.localScale);
    }

    /// <summary>
    /// The opener is held statically, so the recorder has to be installed before Banner() runs.
    /// </summary>
    [Fact]
    public void The_store_banner_opens_its_link_through_the_applications_opener()
    {
        var opener = new RecordingOpener();
        StoreLinkOpener.opener = opener;
        var banner = new SceneObject("Like").AddComponent<LikeScaler>();

        banner.Banner();

        Assert.Equal([LikeScaler.StoreLink], opener.opened);
    }
}
