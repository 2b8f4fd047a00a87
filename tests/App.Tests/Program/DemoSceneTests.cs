/*
 * Plays the demo scene inside the test process, in a world that opens no window. xUnit creates the
 * class anew for each test method, so the constructor's world serves one test and Dispose ends it.
 * A test loads the scene, finds objects by their path in the hierarchy, moves time on with steps
 * or clicks, and then reads text, scale, colour or sound state straight from the components.
 */
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.App.Tests.Program;

/// <summary>The demo scene from the shipped assets, in a headless world, played through pointer events.</summary>
public sealed class DemoSceneTests : IDisposable
{
    private readonly HeadlessWorld _world;

    public DemoSceneTests()
    {
        var assets = new AssetLoader(AssetFolder.Find()!);
        var buildList = BuildList.Load(Path.Combine(assets.RootDirectory, AssetFolder.BuildListPath));
        _world = new HeadlessWorld(assets: assets, buildList: buildList);
        SceneFileLoader.Install(_world.World, DesktopGame.Components(), SceneFileMode.Strict);
        // The language is pinned to English, so the expected phrases don't depend on the machine's
        // own language.
        LocalizationManager.SetUp(assets, dataFolder: null, deviceLanguageCode: "en");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_build_list_holds_the_demo_which_loads_strictly()
    {
        Assert.True(_world.Scenes.buildList.IndexOf("Demo") >= 0);
        _world.LoadScene("Demo");
        Assert.Empty(_world.CapturedLog.Messages(LogLevel.Error));
        Assert.Equal("Demo", _world.Scenes.activeScene.name);
    }

    [Fact]
    public void The_button_switches_the_language_and_the_texts_follow()
    {
        _world.LoadScene("Demo");
        _world.Step();
        var phrase = _world.Object("Canvas/Panel/Phrase").GetComponent<Text>()!;
        var label = _world.Object("Canvas/Language Button/Label").GetComponent<Text>()!;
        // The button's label names the language the next click brings, not the one on show.
        Assert.Equal(("Something scratches inside the walls.", "Русский"), (phrase.text, label.text));

        _world.ClickOn("Canvas/Language Button");
        Assert.Equal(("Что-то скребётся в стенах.", "Deutsch"), (phrase.text, label.text));

        _world.ClickOn("Canvas/Language Button");
        Assert.Equal(("Etwas kratzt in den Wänden.", "Français"), (phrase.text, label.text));

        // Round the other languages back to the first.
        for (var i = 0; i < 5; i++) _world.ClickOn("Canvas/Language Button");
        // Two clicks above and five here make seven, which reaches Ukrainian. The eighth returns
        // to English, so the cycle holds eight languages.
        Assert.Equal(("Щось шкрябає у стінах.", "English"), (phrase.text, label.text));
        _world.ClickOn("Canvas/Language Button");
        Assert.Equal(("Something scratches inside the walls.", "Русский"), (phrase.text, label.text));
    }

    [Fact]
    public void A_click_swings_the_door_open_once()
    {
        _world.LoadScene("Demo");
        var hinge = _world.Object("Door/Hinge").transform;
        var leaf = _world.Object("Door/Hinge/Leaf").GetComponent<SpriteRenderer>()!;
        _world.StepSeconds(1f);
        // A second without a click leaves the hinge at full width, so the later change can only
        // come from the click.
        Assert.Equal(1f, hinge.localScale.X);

        var creak = _world.Object("Door").GetComponent<AudioSource>()!;
        Assert.False(creak.isPlaying);

        _world.ClickOn("Door");
        Assert.True(creak.isPlaying);
        _world.StepSeconds(1.5f);

        // The swing is drawn by narrowing the hinge, from 1 to about 0.14 of its width, while the
        // leaf darkens.
        Assert.InRange(hinge.localScale.X, 0.13f, 0.15f);
        Assert.True(leaf.color.r < 0.4f, $"the leaf stays lit: {leaf.color}");
        // A click on the open door must change nothing: half a second later the hinge is still in
        // the same narrow band.
        _world.ClickOn("Door");
        _world.StepSeconds(0.5f);
        Assert.InRange(hinge.localScale.X, 0.13f, 0.15f);
    }

    [Fact]
    public void The_lamp_flickers_on_its_own()
    {
        _world.LoadScene("Demo");
        var glow = _world.Object("Lamp/Glow").GetComponent<SpriteRenderer>()!;
        var alphas = new List<float>();
        // One frame can't show a flicker, so 300 alphas are gathered; they must reach both below
        // 0.5 and above 0.95.
        for (var i = 0; i < 5 * 60; i++)
        {
            _world.Step();
            alphas.Add(glow.color.a);
        }
        Assert.True(alphas.Min() < 0.5f && alphas.Max() > 0.95f, $"alpha stays within {alphas.Min()}..{alphas.Max()}");
    }
}
