/*
 * Builds the solve button's template in a stage with a main camera and checks its caption, its
 * sprite and its layout on screen. The language is set before the template is built and again
 * before the first step, and the label's text is read only after a second step.
 */
using Nightlatch.Game.Common.Blocks;
using Nightlatch.Game.Tests.Puzzles;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Game.Tests.Hints;

/// <summary>A puzzle's solve button says what it does, in the player's language, and is not the hint panel's lantern.</summary>
public sealed class SolveButtonLookTests
{
    [Theory]
    [InlineData("en", "Solve")]
    [InlineData("ru", "Решить")]
    public void The_solve_button_is_labelled_solve_under_its_seal_inside_the_view(string language, string expected)
    {
        using var stage = new TemplateStage("templates/puzzles/SolveButton", mainCamera: true,
            beforeBuild: () => LocalizationManager.SetUp(new AssetLoader(SceneFileCheck.FindRepoAssets()), null, language));
        LocalizationManager.SetUp(new AssetLoader(SceneFileCheck.FindRepoAssets()), null, language);
        stage.World.Step();
        var label = stage.Get<WorldLabel>();
        stage.World.Step();
        Assert.Equal(expected, label.text!.text);

        var seal = stage.Root.GetComponent<SpriteRenderer>()!;
        Assert.NotEqual("sprites/ui/hints/hint_icon", seal.sprite!.name);
        var camera = Camera.main!;
        // Despite the name, this is the seal's lower edge, taken from bounds.min. Screen Y grows
        // upwards here, so a label under the seal has its yMax at or below this value, give or
        // take one pixel.
        var sealTop = camera.WorldToScreenPoint(seal.bounds.min).Y;
        var box = label.text.rectTransform.screenRect;
        Assert.True(box.yMax <= sealTop + 1f, $"the label at {box} overlaps the seal (its bottom at {sealTop})");
        Assert.True(box.yMin >= 0 && box.xMin >= 0 && box.xMax <= Screen.width, $"the label at {box} leaves the view");
    }
}
