using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;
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
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_build_list_starts_with_the_demo_which_loads_strictly()
    {
        Assert.Equal("Demo", _world.Scenes.buildList.NameAt(0));
        _world.LoadScene("Demo");
        Assert.Empty(_world.CapturedLog.Messages(LogLevel.Error));
        Assert.Equal("Demo", _world.Scenes.activeScene.name);
    }

    [Fact]
    public void The_button_switches_the_phrase_between_English_and_Russian()
    {
        _world.LoadScene("Demo");
        _world.Step();
        var phrase = _world.Object("Canvas/Panel/Phrase").GetComponent<Text>()!;
        var label = _world.Object("Canvas/Language Button/Label").GetComponent<Text>()!;
        Assert.Equal(("Something scratches inside the walls.", "Русский"), (phrase.text, label.text));

        _world.ClickOn("Canvas/Language Button");
        Assert.Equal(("Что-то скребётся в стенах.", "English"), (phrase.text, label.text));

        _world.ClickOn("Canvas/Language Button");
        Assert.Equal(("Something scratches inside the walls.", "Русский"), (phrase.text, label.text));
    }
}
