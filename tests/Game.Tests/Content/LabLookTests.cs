/*
 * Loads Scene05 headlessly from the repository's assets with the strict scene loader, steps it
 * once, and reads the tint of the liquid sprite under each of three tanks. The strongest channel
 * of each tint is named and compared with the expected colour at the same index, so Tank0 must be
 * green, Tank1 blue and Tank2 red.
 */
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Content;

/// <summary>The laboratory's tanks look like the reagents its dose sheet draws: green, blue and red, left to right.</summary>
public sealed class LabLookTests
{
    [Fact]
    public void Each_tank_fills_with_the_colour_of_its_flask_on_the_sheet()
    {
        var assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        using var world = new HeadlessWorld(assets: assets, buildList: BuildList.Load(Path.Combine(assets.RootDirectory, "scenes", "build.yaml")));
        SceneFileLoader.Install(world.World, ContentCheck.Registry(), SceneFileMode.Strict);
        LocalizationManager.SetUp(assets, null, "en");
        world.LoadScene("Scene05");
        world.Step();
        var tanks = world.Scenes.activeScene.GetRootObjects().Single(r => r.name == "ReactivesCloseUp").transform.Find("Tanks")!;
        string[] expected = ["green", "blue", "red"];
        for (var i = 0; i < expected.Length; i++)
        {
            var c = tanks.Find($"Tank{i}/Liquid")!.sceneObject.GetComponent<SpriteRenderer>()!.color;
            // Red must beat both other channels outright and green must beat blue; a tie between
            // green and blue, or plain grey, reads as blue.
            var strongest = c.r > c.g && c.r > c.b ? "red" : c.g > c.b ? "green" : "blue";
            Assert.True(strongest == expected[i], $"tank {i} is tinted {c}, not {expected[i]}");
        }
    }
}
