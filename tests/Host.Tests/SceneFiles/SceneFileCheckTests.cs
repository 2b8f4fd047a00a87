/*
 * Runs SceneFileCheck.CheckAll over two assets folders: the shared fixtures, which must give no
 * errors, and a temporary folder seeded with one fault of each of four sorts. Faults come back as
 * a list of errors rather than as an exception, so the tests compare that list. The second test
 * also holds the check to leaving the caller's world untouched.
 */
using Nightlatch.Host.Assets;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.SceneFiles;

public sealed class SceneFileCheckTests
{
    [Fact]
    public void The_fixture_scenes_and_templates_load_cleanly_in_strict_mode()
    {
        var errors = SceneFileCheck.CheckAll(SceneFileKit.Registry(), new AssetLoader(SceneFileKit.Fixtures));

        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Every_faulty_file_below_the_assets_folder_is_reported()
    {
        // Used is reachable both through Good and by its own place under templates, yet its fault
        // is expected once. Gone is listed in the build list but has no scene file.
        using var assets = new TempAssets()
            .Write("scenes/build.yaml", "scenes: [Good, Bad, Gone]\n")
            .Write("scenes/Good.scene.yaml", "scene: Good\nobjects:\n  - instance: templates/deep/Used\n")
            .Write("scenes/Bad.scene.yaml", "scene: Bad\nobjects:\n  - name: A\n    components: [SfNoSuch]\n")
            .Write("templates/deep/Used.yaml", "template: Used\nobjects:\n  - name: U\n    components:\n      - SfTarget: { hitz: 1 }\n")
            .Write("templates/Scene.yaml", "scene: Scene\nobjects: []\n");
        using var world = new HeadlessWorld();
        // Taken before the check so that a world swapped in and left behind would show as a
        // different World.Current.
        var before = world.World;

        var errors = SceneFileCheck.CheckAll(SceneFileKit.Registry(), new AssetLoader(assets.Root)).Select(e => e.ToString()).ToList();

        // The comparison is ordered, so the sequence of files is part of what is asserted. The
        // build list error carries no line number.
        Assert.Equal(
        [
            "assets/scenes/Bad.scene.yaml:4: unknown component type 'SfNoSuch'",
            "assets/templates/deep/Used.yaml:5: unknown field 'hitz' on SfTarget",
            "assets/templates/Scene.yaml:1: expected a template file ('template: Name')",
            "assets/scenes/build.yaml: scene 'Gone' has no file scenes/Gone.scene.yaml",
        ], errors);
        Assert.Same(before, World.Current);
        Assert.Empty(world.Scenes.activeScene.rootObjects);
    }
}
