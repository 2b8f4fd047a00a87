using System.Text.RegularExpressions;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Content;

/// <summary>Clues that must look as their puzzles read them, checked where the look can be computed.</summary>
public sealed class ClueArtTests
{
    private static HeadlessWorld Load(string scene, out AssetLoader assets)
    {
        assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        var world = new HeadlessWorld(assets: assets, buildList: BuildList.Load(Path.Combine(assets.RootDirectory, "scenes", "build.yaml")));
        SceneFileLoader.Install(world.World, ContentCheck.Registry(), SceneFileMode.Strict);
        LocalizationManager.SetUp(assets, null, "en");
        world.LoadScene(scene);
        world.Step();
        return world;
    }

    /// <summary>The laboratory's tanks look like the reagents its dose sheet draws: green, blue and red, left to right.</summary>
    [Fact]
    public void Each_tank_fills_with_the_colour_of_its_flask_on_the_sheet()
    {
        using var world = Load("Scene05", out _);
        var tanks = world.Scenes.activeScene.GetRootObjects().Single(r => r.name == "ReactivesCloseUp").transform.Find("Tanks")!;
        string[] expected = ["green", "blue", "red"];
        for (var i = 0; i < expected.Length; i++)
        {
            var c = tanks.Find($"Tank{i}/Liquid")!.sceneObject.GetComponent<SpriteRenderer>()!.color;
            var strongest = c.r > c.g && c.r > c.b ? "red" : c.g > c.b ? "green" : "blue";
            Assert.True(strongest == expected[i], $"tank {i} is tinted {c}, not {expected[i]}");
        }
    }

    /// <summary>The corridor's scratched code is cut clear of the fuse box beside it, shut or open.</summary>
    [Fact]
    public void The_scratched_digits_stand_clear_of_the_fuse_box()
    {
        using var world = Load("Scene02", out var assets);
        SceneObject Root(string name) => world.Scenes.activeScene.GetRootObjects().Single(r => r.name == name);
        var scratches = Root("Scratches").GetComponent<SpriteRenderer>()!;
        var svg = File.ReadAllText(Path.Combine(assets.RootDirectory, scratches.sprite!.name + ".svg"));
        // The cuts are the strokes drawn in the plaster's light colour; their leftmost point, stroke included.
        var cuts = Regex.Match(svg, "<g[^>]*stroke=\"#8f9382\"[^>]*>(.*?)</g>", RegexOptions.Singleline).Groups[1].Value;
        var xs = Regex.Matches(cuts, @"[ML] (\d+) \d+").Select(m => float.Parse(m.Groups[1].Value)).ToList();
        Assert.NotEmpty(xs);
        var left = scratches.bounds.min.X + (xs.Min() - 2.5f) / scratches.sprite.pixelsPerUnit * scratches.transform.lossyScale.X;
        foreach (var box in new[] { "FuseBox", "FuseBoxOpen" })
        {
            var right = Root(box).GetComponent<SpriteRenderer>()!.bounds.max.X;
            Assert.True(left > right + 0.1f, $"the scratches' first cut at x {left:0.00} is under {box}, which reaches x {right:0.00}");
        }
    }

    /// <summary>The picture locks' cabinet draws nothing over its windows: its knob keeps clear of the last one.</summary>
    [Theory]
    [InlineData("templates/puzzles/ImgCode")]
    [InlineData("templates/puzzles/DoorLock")]
    public void The_cabinet_knob_keeps_clear_of_the_windows(string template)
    {
        using var stage = new Puzzles.PuzzleStage(template);
        var cabinet = stage.Child("Cabinet").sceneObject.GetComponent<SpriteRenderer>()!;
        var svg = File.ReadAllText(Path.Combine(SceneFileCheck.FindRepoAssets(), cabinet.sprite!.name + ".svg"));
        var knob = Regex.Match(svg, "<circle cx=\"(\\d+)\" cy=\"\\d+\" r=\"(\\d+)\"");
        Assert.True(knob.Success, "the cabinet draws no knob");
        var ppu = cabinet.sprite.pixelsPerUnit;
        var knobLeft = cabinet.bounds.min.X + (float.Parse(knob.Groups[1].Value) - float.Parse(knob.Groups[2].Value)) / ppu;
        for (var slot = 0; slot < 3; slot++)
        {
            var window = stage.Child($"Slot{slot}").sceneObject.GetComponent<SpriteRenderer>()!.bounds;
            Assert.True(window.max.X < knobLeft || window.min.X > knobLeft + 2 * float.Parse(knob.Groups[2].Value) / ppu,
                $"{template}'s knob (from x {knobLeft:0.00}) lies over window {slot} ({window.min.X:0.00}..{window.max.X:0.00})");
        }
    }
}
