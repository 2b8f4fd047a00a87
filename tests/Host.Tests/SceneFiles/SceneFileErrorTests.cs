/*
 * Feeds faulty scene files to SceneFileLoader and pins down the message, the file and the line of
 * each error. Each test writes its YAML to a TempAssets folder, builds a HeadlessWorld over it,
 * then either calls Check, which returns the errors, or loads for real. A strict load that meets
 * errors builds nothing and throws them together, while a lenient one logs them and keeps what it
 * could build. The Faults table and CaseAssets are shared with the read-ahead tests, so a new row
 * there runs in both places.
 */
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Host.Tests.SceneFiles;

public static class SfTwinsA
{
    /// <summary>
    /// Shares its simple name with the type nested in SfTwinsB, and both are in the assembly the
    /// registry scans. That makes a bare SfTwin ambiguous, so renaming either one breaks the
    /// ambiguity tests.
    /// </summary>
    public sealed class SfTwin : Component;
}

public static class SfTwinsB
{
    public sealed class SfTwin : Component;
}

public sealed class SceneFileErrorTests
{
    private const string Head = "scene: Case\nobjects:\n  - name: A\n";

    public static TheoryData<string, string, int, string> Faults => new()
    {
        { "unknown type", Head + "    components:\n      - SfNoSuch\n", 5, "unknown component type 'SfNoSuch'" },
        { "ambiguous type", Head + "    components:\n      - SfTwin\n", 5, "component type 'SfTwin' is ambiguous" },
        { "unknown field", Head + "    components:\n      - SfTarget: { hitz: 1 }\n", 5, "unknown field 'hitz' on SfTarget" },
        { "unknown enum member", Head + "    components:\n      - SfTarget: { lastMood: Scared }\n", 5, "unknown enum member 'Scared' for SfMood" },
        { "enum by number", Head + "    components:\n      - SfTarget: { lastMood: 1 }\n", 5, "unknown enum member '1' for SfMood" },
        { "unknown path", Head + "    components:\n      - SfWatcher:\n          label: Nowhere/Label\n", 6, "no object at path 'Nowhere/Label'" },
        { "no such component there", Head + "    components:\n      - SfWatcher: { label: . }\n", 5, "'.' has no SfTarget" },
        { "unknown method", Head + "    components:\n      - SfTarget\n      - SfPanelView:\n          onOpen:\n            - { target: A, component: SfTarget, method: Kick }\n", 8, "no public method 'Kick' with at most one parameter on SfTarget" },
        { "argument of the wrong kind", Head + "    components:\n      - SfPanelView:\n          onOpen:\n            - { target: A, method: SetActive, arg: maybe }\n", 7, "expected true or false for Boolean, got 'maybe'" },
        { "argument missing", Head + "    components:\n      - SfTarget\n      - SfPanelView:\n          onOpen:\n            - { target: A, component: SfTarget, method: SetMood }\n", 8, "'SetMood' on SfTarget takes an argument" },
        { "unknown asset", Head + "    components:\n      - SfAllKinds: { note: texts/missing }\n", 5, "unknown asset 'texts/missing' (TextAsset)" },
        { "unknown template", Head + "    children:\n      - instance: templates/None\n", 5, "unknown template 'templates/None'" },
        { "unknown override path", "scene: Case\nobjects:\n  - instance: templates/Box\n    overrides:\n      Lid: { active: false }\n", 5, "no object 'Lid' in instance 'Box'" },
        { "vector of the wrong length", Head + "    components:\n      - SfAllKinds: { size: [1, 2, 3] }\n", 5, "expected a list of 2 numbers for Vector2, got a list" },
        { "number of the wrong shape", Head + "    components:\n      - SfAllKinds:\n          count: many\n", 6, "expected a whole number for Int32, got 'many'" },
        { "number out of range", Head + "    components:\n      - SfAllKinds: { count: 9000000000 }\n", 5, "out of range for Int32" },
        { "record given as text", Head + "    components:\n      - SfAllKinds: { single: yes }\n", 5, "expected a mapping of fields for SfRecord" },
        { "bad colour", Head + "    components:\n      - SfAllKinds: { tint: red }\n", 5, "expected a colour" },
        { "unknown object key", Head + "    colour: red\n", 4, "unknown key 'colour' on object 'A'" },
        { "duplicate key", Head + "    position: [1, 0, 0]\n    position: [2, 0, 0]\n", 5, "duplicate key 'position'" },
        { "duplicate key holding a list", Head + "    components:\n      - SfTarget\n    components:\n      - SfSwitch\n    tag: T\n", 6, "duplicate key 'components'" },
        { "duplicate key holding a mapping", Head + "    components:\n      - SfAllKinds: { single: { flag: true }, single: { flag: false } }\n", 5, "duplicate key 'single'" },
        { "duplicate key in a flow mapping", Head + "    components:\n      - SfTarget: { hits: 1, said: x, hits: 2 }\n", 5, "duplicate key 'hits'" },
        { "bad YAML", Head + "    components:\n      - SfTarget: { hits: 1\n  - name: B\n", 5, "YAML syntax error" },
        { "bad YAML in a flow list", Head + "    position: [1, 2\n", 4, "YAML syntax error" },
        { "tab in the indentation", Head + "    components:\n\t- SfTarget\n", 5, "YAML syntax error" },
        { "undefined alias", Head + "    tag: T\n    children:\n      - *nowhere\n", 6, "undefined alias '*nowhere'" },
        { "alias inside its own anchor", "scene: Case\nobjects:\n  - &a\n    name: A\n    children:\n      - *a\n", 6, "alias '*a' makes an object its own descendant" },
        { "scene named unlike its file", "scene: Other\nobjects: []\n", 1, "the scene is named 'Other' but its file is for 'Case'" },
    };

    /// <summary>The case's scene file beside the template and text its faults may name.</summary>
    internal static TempAssets CaseAssets(string sceneYaml) => new TempAssets()
        .Write("scenes/Case.scene.yaml", sceneYaml)
        .Write("templates/Box.yaml", "template: Box\nobjects:\n  - name: Box\n")
        .Write("texts/present.txt", "here");

    /// <summary>
    /// Uses Check rather than a load, so the errors come back as values even though the loader is
    /// strict.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_names_the_file_and_line(string fault, string yaml, int line, string message)
    {
        using var assets = CaseAssets(yaml);
        // The scene name given here has to be Case, since CaseAssets writes the YAML under that
        // name and one row relies on the file and scene names differing.
        using var world = SceneFileKit.World(assets.Root, SceneFileMode.Strict, "Case");
        // Also makes this loader the world's template importer, so templates a row places are read
        // by the same strict loader that checks the scene.
        var loader = SceneFileKit.StrictLoader(world);

        var errors = loader.Check("scenes/Case.scene.yaml");

        // Fails on follow-on errors too: one mistake must not be reported a second time as a
        // consequence of itself.
        var error = Assert.Single(errors);
        // Only part of the message is matched, so its wording may grow around the quoted text. The
        // row's label is put in the failure text to tell which case broke.
        Assert.True(error.File == "assets/scenes/Case.scene.yaml" && error.Line == line && error.Message.Contains(message, StringComparison.Ordinal),
            $"{fault}: got {error}");
        // The printed form is checked apart from the properties, because the log and the exception
        // texts are compared in this file:line: shape.
        Assert.StartsWith($"assets/scenes/Case.scene.yaml:{line}: ", error.ToString());
    }

    /// <summary>Files made to exhaust the loader: each is refused whole, at the line that crosses the limit.</summary>
    public static TheoryData<string, int, string> Limits => new()
    {
        // Ten objects, each listing the ten of the level before: ten to the eighth objects from a few lines.
        { "anchors listing each other", 12, "builds more than 200000 values" },
        { "ten thousand nested children", 3, "nested deeper than 128 levels" },
        { "ten thousand nested lists", 4, "nested deeper than 128 levels" },
        { "an alias that reaches too deep", 70, "alias '*deep' nests deeper than 128 levels" },
        { "a file over the size limit", 0, $"more than the {4 * 1024 * 1024} a scene or template may have" },
    };

    /// <summary>
    /// The rows carry a shape name instead of the YAML itself, which Exhausting builds on demand.
    /// This keeps megabytes of text out of the test's arguments.
    /// </summary>
    [Theory]
    [MemberData(nameof(Limits))]
    public void A_file_past_a_limit_is_refused_with_its_line(string shape, int line, string message)
    {
        using var assets = new TempAssets().Write("scenes/Case.scene.yaml", Exhausting(shape));
        // Two loaders are in play: the lenient one installed here serves LoadScene further down,
        // and the strict one below serves Check. Both must refuse the same file.
        using var world = SceneFileKit.World(assets.Root, SceneFileMode.Lenient, "Case");
        var loader = new SceneFileLoader(SceneFileKit.Registry(), world.World.Assets, SceneFileMode.Strict);

        var error = Assert.Single(loader.Check("scenes/Case.scene.yaml"));

        Assert.True(error.Line == line && error.Message.Contains(message, StringComparison.Ordinal), $"{shape}: got {error}");
        // Loaded for real, it is logged and the scene starts empty.
        world.LoadScene("Case");
        // Lenient loading normally keeps the sound parts of a file, but past a limit not even the
        // leading objects are built.
        Assert.Empty(world.Scenes.activeScene.rootObjects);
        Assert.True(world.CapturedLog.Contains(message, LogLevel.Error));
    }

    private static string Exhausting(string shape)
    {
        var text = new System.Text.StringBuilder("scene: Case\nobjects:\n");
        switch (shape)
        {
            case "anchors listing each other":
                text.Append("  - name: L0\n    children: &l0 [").Append(string.Join(", ", Enumerable.Repeat("{ name: n }", 10))).Append("]\n");
                for (var level = 1; level <= 8; level++)
                {
                    text.Append($"  - name: L{level}\n    children: &l{level} [")
                        .Append(string.Join(", ", Enumerable.Repeat($"{{ name: n, children: *l{level - 1} }}", 10))).Append("]\n");
                }
                break;
            case "ten thousand nested children":
                text.Append("  - ");
                for (var i = 0; i < 10_000; i++) text.Append("{ name: N, children: [");
                for (var i = 0; i < 10_000; i++) text.Append("] }");
                text.Append('\n');
                break;
            case "ten thousand nested lists":
                text.Append("  - name: A\n    tag: ").Append('[', 10_000).Append(']', 10_000).Append('\n');
                break;
            case "an alias that reaches too deep":
                text.Append("  - name: Deep\n    components:\n      - SfAllKinds: { size: &deep ").Append('[', 100).Append(']', 100).Append(" }\n");
                for (var i = 0; i < 32; i++)
                {
                    var pad = new string(' ', 2 + 4 * i);
                    text.Append(pad).Append("- name: N").Append(i).Append('\n').Append(pad).Append("  children:\n");
                }
                text.Append(new string(' ', 2 + 4 * 32)).Append("- tag: *deep\n");
                break;
            case "a file over the size limit":
                // The tag value alone is as long as the limit, so the few characters around it
                // push the file over.
                text.Append("  - name: A\n    tag: ").Append('x', 4 * 1024 * 1024).Append('\n');
                break;
        }
        return text.ToString();
    }

    /// <summary>
    /// The faults are spread over a key, the fields of one component, a component name and a child
    /// object, to show that checking goes on after each of them.
    /// </summary>
    [Fact]
    public void All_errors_of_a_file_are_collected_and_a_duplicate_does_not_hide_the_rest()
    {
        const string yaml = """
            scene: Many
            objects:
              - name: A
                name: Again
                components:
                  - SfTarget: { hitz: 1, lastMood: Scared }
                  - SfNoSuch
                children:
                  - name: B
                    components:
                      - SfWatcher: { label: ../Missing }
            """;
        using var assets = new TempAssets().Write("scenes/Many.scene.yaml", yaml);
        using var world = SceneFileKit.World(assets.Root, SceneFileMode.Strict);
        var loader = new SceneFileLoader(SceneFileKit.Registry(), world.World.Assets, SceneFileMode.Strict);

        var errors = loader.Check("scenes/Many.scene.yaml");

        Assert.Equal([4, 6, 6, 7, 11], errors.Select(e => e.Line));
        Assert.Contains("duplicate key 'name'", errors[0].Message);
        // The path is looked up from B, the object holding the component, so this error also shows
        // that references are still resolved after the earlier errors.
        Assert.Contains("no object at path '../Missing'", errors[4].Message);
        // A check keeps nothing it built.
        Assert.Empty(world.Scenes.activeScene.rootObjects);
    }

    /// <summary>
    /// Find returns null for an ambiguous name and explains why through its out parameter. The full
    /// name joins a nested type to its outer class with a dot, not with the plus sign that
    /// Type.FullName gives.
    /// </summary>
    [Fact]
    public void A_qualified_name_picks_one_of_two_types_that_share_a_simple_name()
    {
        var registry = SceneFileKit.Registry();

        Assert.Null(registry.Find("SfTwin", out var ambiguous));
        Assert.Contains("SfTwinsA.SfTwin", ambiguous);
        Assert.Equal(typeof(SfTwinsB.SfTwin), registry.Find("Nightlatch.Host.Tests.SceneFiles.SfTwinsB.SfTwin", out _));
    }

    /// <summary>
    /// Sets two kinds of fault side by side: text that cannot be parsed, which yields an empty
    /// scene, and parsed text with bad entries, which yields everything but those entries.
    /// </summary>
    [Fact]
    public void Lenient_loading_logs_each_error_and_builds_the_rest()
    {
        const string yaml = """
            scene: Mixed
            objects:
              - name: A
                components:
                  - SfNoSuch
                  - SfTarget: { hits: 2, lastMood: Scared, said: kept }
              - name: B
                position: [1, 2
            """;
        // The same object A as above with the syntax error gone, so the difference in outcome
        // comes from the broken list alone.
        const string good = """
            scene: Mixed
            objects:
              - name: A
                components:
                  - SfNoSuch
                  - SfTarget: { hits: 2, lastMood: Scared, said: kept }
              - name: B
                components: [SfSwitch]
            """;
        using var broken = new TempAssets().Write("scenes/Mixed.scene.yaml", yaml);
        // The world is disposed at the end of this block, before the second one is created, so the
        // two never overlap.
        using (var world = SceneFileKit.World(broken.Root, SceneFileMode.Lenient, "Mixed"))
        {
            // Text that is not YAML builds nothing but still loads an empty scene.
            world.LoadScene("Mixed");
            Assert.Equal("Mixed", world.Scenes.activeScene.name);
            Assert.Empty(world.Scenes.activeScene.rootObjects);
            Assert.True(world.CapturedLog.Contains("assets/scenes/Mixed.scene.yaml:8: YAML syntax error", LogLevel.Error));
        }

        using var assets = new TempAssets().Write("scenes/Mixed.scene.yaml", good);
        using (var world = SceneFileKit.World(assets.Root, SceneFileMode.Lenient, "Mixed"))
        {
            world.LoadScene("Mixed");
            var target = world.Get<SfTarget>("A");
            // The bad enum value is skipped by itself: lastMood stays at Calm while hits, before
            // it, and said, after it, are both set.
            Assert.Equal((2, SfMood.Calm, "kept"), (target.hits, target.lastMood, target.said));
            Assert.NotNull(world.Get<SfSwitch>("B"));
            Assert.True(world.CapturedLog.Contains("assets/scenes/Mixed.scene.yaml:5: unknown component type 'SfNoSuch'", LogLevel.Error));
            Assert.True(world.CapturedLog.Contains("assets/scenes/Mixed.scene.yaml:6: unknown enum member 'Scared'", LogLevel.Error));
        }
    }

    /// <summary>
    /// Covers both routes into strict loading. Instantiate passes the exception to its caller,
    /// whereas LoadScene catches it and logs.
    /// </summary>
    [Fact]
    public void Strict_loading_throws_every_error_and_keeps_nothing()
    {
        // SfTarget in the scene file is valid. It is there to show that strict mode discards it
        // along with the unknown component beside it.
        using var assets = new TempAssets()
            .Write("scenes/Bad.scene.yaml", "scene: Bad\nobjects:\n  - name: A\n    components: [SfNoSuch, SfTarget]\n")
            .Write("templates/Bad.yaml", "template: Bad\nobjects:\n  - name: A\n    components:\n      - SfTarget: { hitz: 1 }\n      - SfNoSuch\n");
        using var world = SceneFileKit.World(assets.Root, SceneFileMode.Strict, "Bad");
        // Loading the template succeeds in spite of its faults; they surface when it is
        // instantiated.
        var template = world.World.Assets.Load<Template>("templates/Bad")!;

        var thrown = Assert.Throws<SceneFileException>(() => template.Instantiate());
        // One exception carries both errors in file order, so nobody has to mend a file one error
        // at a time.
        Assert.Equal(["assets/templates/Bad.yaml:5: unknown field 'hitz' on SfTarget", "assets/templates/Bad.yaml:6: unknown component type 'SfNoSuch'"],
            thrown.Errors.Select(e => e.ToString()));
        Assert.Empty(world.Scenes.activeScene.rootObjects);

        // Through the scene manager the failure is logged and the scene starts empty.
        world.LoadScene("Bad");
        Assert.Empty(world.Scenes.activeScene.rootObjects);
        Assert.True(world.CapturedLog.Contains("assets/scenes/Bad.scene.yaml:4: unknown component type 'SfNoSuch'", LogLevel.Error));
    }
}
