/*
 * Checks that HideObjectsWhenActive switches off the objects at its paths while its own object is
 * active, and switches them on again when that object is deactivated or destroyed.
 */
using Nightlatch.Game.Common.Blocks;
using Nightlatch.Host;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class HideObjectsWhenActiveTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void What_it_names_is_hidden_while_it_is_active_and_shown_again_after()
    {
        var ui = new SceneObject("UI");
        var pause = new SceneObject("Pause", ui.transform);
        var hints = new SceneObject("Hints", ui.transform);
        var view = new SceneObject("WinView");
        // Switched off before the component is added, so the paths are set by the time the view
        // first becomes active.
        view.SetActive(false);
        var hider = view.AddComponent<HideObjectsWhenActive>();
        // The last path matches no object; it must be passed over without keeping the others from
        // being hidden.
        hider.paths = ["UI/Pause", "UI/Hints", "UI/Missing"];

        view.SetActive(true);
        Assert.False(pause.activeSelf);
        Assert.False(hints.activeSelf);

        view.SetActive(false);
        Assert.True(pause.activeSelf);
        Assert.True(hints.activeSelf);

        // Shown again also when the view goes with its scene.
        view.SetActive(true);
        SceneObject.Destroy(view);
        _world.Step();
        Assert.True(pause.activeSelf);
    }
}
