/*
 * Checks that reading files ahead changes when they are parsed but not what comes out. ReadAhead
 * is given a scene name and covers the templates that the scene places; WaitForAll then blocks
 * until the files are in, and a later Check, load or sprite listing on the same loader takes them.
 * ReadAheadFiles.Waiting counts the files read but not yet taken, which shows whether the results
 * were really used.
 */
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Host.Tests.SceneFiles;

public sealed class SceneFileReadAheadTests
{
    /// <summary>
    /// Runs the same Faults rows as the plain test, so both ways of reading must agree on line and
    /// message.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneFileErrorTests.Faults), MemberType = typeof(SceneFileErrorTests))]
    public void A_file_read_ahead_reports_each_fault_as_one_read_where_it_is_used(string fault, string yaml, int line, string message)
    {
        using var assets = SceneFileErrorTests.CaseAssets(yaml);
        using var world = SceneFileKit.World(assets.Root, SceneFileMode.Strict, "Case");
        var loader = SceneFileKit.StrictLoader(world);
        // A faulty file must not throw here or in the wait below. Its error is held back until
        // Check asks for the file.
        loader.ReadAhead("Case");
        loader.ReadAheadFiles.WaitForAll();

        var error = Assert.Single(loader.Check("scenes/Case.scene.yaml"));

        Assert.True(error.File == "assets/scenes/Case.scene.yaml" && error.Line == line && error.Message.Contains(message, StringComparison.Ordinal),
            $"{fault}: got {error}");
    }

    [Fact]
    public void A_scene_read_ahead_with_its_templates_builds_the_same_tree_and_each_file_is_taken_once()
    {
        // Each call builds and disposes its own world, so the trees are compared as text and not
        // by object identity.
        var plain = Tree(readAhead: false);
        var ahead = Tree(readAhead: true);

        // Guards the comparison below, which two empty trees would also pass.
        Assert.NotEmpty(plain.Objects);
        Assert.Equal(plain.Objects, ahead.Objects);
        // The scene and the templates it places were parsed ahead, and the build used every one of them.
        Assert.True(ahead.ReadAhead > 1, $"{ahead.ReadAhead} files read ahead");
        // Nothing may be left waiting after the load. A remaining file would mean that the build
        // parsed it again or never needed it.
        Assert.Equal(0, ahead.LeftOver);
    }

    /// <summary>
    /// The template is well-formed YAML with a scene header, so the fault lies in how the file is
    /// used and must survive its being parsed early. The scene whose name differs from its file is
    /// covered by a row of Faults in the theory above.
    /// </summary>
    [Fact]
    public void A_template_used_as_a_scene_or_a_scene_named_unlike_its_file_is_still_reported()
    {
        using var assets = new TempAssets()
            .Write("scenes/Case.scene.yaml", "scene: Case\nobjects:\n  - instance: templates/Wrong\n")
            .Write("templates/Wrong.yaml", "scene: Wrong\nobjects:\n  - name: W\n");
        using var world = SceneFileKit.World(assets.Root, SceneFileMode.Strict, "Case");
        var loader = SceneFileKit.StrictLoader(world);
        loader.ReadAhead("Case");
        loader.ReadAheadFiles.WaitForAll();

        var errors = loader.Check("scenes/Case.scene.yaml");

        Assert.Contains(errors, e => e.File == "assets/templates/Wrong.yaml" && e.Message.Contains("expected a template file", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sprites_listed_ahead_are_the_scan_of_the_scene_and_a_later_listing_reads_the_files_again()
    {
        using var assets = new TempAssets()
            .Write("scenes/Case.scene.yaml", "scene: Case\nobjects:\n  - instance: templates/Box\n  - name: A\n    components:\n      - SfAllKinds: { picture: sprites/a }\n")
            .Write("templates/Box.yaml", "template: Box\nobjects:\n  - name: Box\n    components:\n      - SfAllKinds: { picture: sprites/b }\n");
        using var world = SceneFileKit.World(assets.Root, SceneFileMode.Lenient, "Case");
        var loader = new SceneFileLoader(SceneFileKit.Registry(), world.World.Assets);
        // There is no WaitForAll here, so SpritePaths has to give the full answer even when called
        // straight after ReadAhead.
        loader.ReadAhead("Case");

        Assert.Equal(SceneSpriteScan.SpritePaths(world.World.Assets, "Case"), loader.SpritePaths("Case"));
        // The second sprite is named only in the template, so the listing must follow instances.
        // No sprite files exist in the folder; the paths come from the YAML alone.
        Assert.Equal(["sprites/a", "sprites/b"], loader.SpritePaths("Case").Order());
        assets.Write("scenes/Case.scene.yaml", "scene: Case\nobjects: []\n");
        // The scene was rewritten after it had been read, so an empty result proves that the
        // earlier text is not reused.
        Assert.Empty(loader.SpritePaths("Case"));
    }

    private static (List<string> Objects, int ReadAhead, int LeftOver) Tree(bool readAhead)
    {
        using var world = new Nightlatch.Host.Testing.HeadlessWorld(assets: new Nightlatch.Host.Assets.AssetLoader(SceneFileKit.Fixtures), buildList: new BuildList(["Instances"]));
        var loader = new SceneFileLoader(SceneFileKit.Registry(), world.World.Assets, SceneFileMode.Strict);
        var read = 0;
        if (readAhead)
        {
            loader.ReadAhead("Instances");
            loader.ReadAheadFiles.WaitForAll();
            // Has to be read before LoadScene, which takes the waiting files and brings the count
            // down.
            read = loader.ReadAheadFiles.Waiting;
        }
        // Installs this very loader, since another one would know nothing of the files read ahead.
        SceneFileLoader.Install(world.World, loader);
        world.LoadScene("Instances");
        var objects = new List<string>();
        foreach (var root in world.Scenes.activeScene.rootObjects) Describe(root, "", objects);
        return (objects, read, loader.ReadAheadFiles.Waiting);
    }

    /// <summary>
    /// Writes one line per object, parents before children and siblings in order, so a changed
    /// order also shows up as a difference. A root A with a child B gives lines starting with /A
    /// and /A/B.
    /// </summary>
    private static void Describe(SceneObject obj, string parent, List<string> into)
    {
        var path = parent + "/" + obj.name;
        into.Add($"{path} [{string.Join(", ", obj.GetComponents<Component>().Select(c => c.GetType().Name))}] {obj.activeSelf} {obj.transform.localPosition}");
        for (var i = 0; i < obj.transform.childCount; i++) Describe(obj.transform.GetChild(i).sceneObject, path, into);
    }
}
