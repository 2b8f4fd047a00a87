/*
 * Writes YAML files into a temporary asset folder and loads them through the world's Assets,
 * checking both what good files yield and what bad ones log. An asset path is the file's path in
 * that folder without .clip.yaml or .controller.yaml. A malformed file must yield null and exactly
 * one error that begins its place with file and line. A controller that only names a missing clip
 * still loads, and the log points to the line.
 */
using Nightlatch.Host.Animation;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Animation;

public sealed class AnimationAssetTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly HeadlessWorld _world;

    public AnimationAssetTests() => _world = new HeadlessWorld(assets: _assets.Loader);

    public void Dispose()
    {
        // The world goes first, since it holds the loader that reads from the temporary folder.
        _world.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void A_controller_file_names_its_clips_by_asset_path_and_shares_the_loaded_clip()
    {
        _assets.Write("clips/cellar/lever_pull.clip.yaml", """
            wrap: loop
            curves: [ { property: rotation, keys: [[0, 0], [1, -40]] } ]
            """);
        _assets.Write("controllers/cellar/lever.controller.yaml", """
            parameters: { pulled: bool }
            states:
              - name: Up
                transitions: [ { to: Pulled, conditions: [ pulled ] } ]
              - { name: Pulled, clip: clips/cellar/lever_pull, speed: 2 }
            """);

        var definition = _world.World.Assets.Load<AnimationControllerDefinition>("controllers/cellar/lever");
        // The controller has already brought this clip in by its path, so loading it again must
        // return the same object, not a second copy.
        var clip = _world.World.Assets.Load<AnimationClip>("clips/cellar/lever_pull");

        Assert.NotNull(definition);
        Assert.Equal(("lever", "controllers/cellar/lever"), (definition.name, definition.path));
        Assert.Same(clip, definition.FindState("Pulled")!.clip);
        // The file gives no length, so 1 comes from its last key at time 1.
        Assert.Equal(("lever_pull", WrapMode.Loop, 1f), (clip!.name, clip.wrapMode, clip.length));

        var obj = new SceneObject("Lever");
        var controller = obj.AddComponent<AnimationController>();
        controller.controller = definition;
        controller.SetBool("pulled", true);
        // The first frame only takes the transition and enters Pulled at 0. The second advances it
        // by 0.125 s at speed 2, so the normalized time is 0.25. The rotation is then a quarter of
        // -40, that is -10, which reads as 350 degrees.
        _world.Step(0.125f);
        _world.Step(0.125f);
        Assert.Equal(("Pulled", 0.25f), (controller.currentStateName, controller.GetCurrentStateInfo().normalizedTime));
        Assert.Equal(350f, obj.transform.localEulerAngles.Z, 2);
    }

    public static TheoryData<string, int, string> MalformedClips => new()
    {
        // file text, line the log must name, what it must say
        { "name: Door\nwrap: sometimes\n", 2, "wrap must be one of" },
        { "curves:\n  - property: position\n    keys:\n      - [0, [1, 2]]\n      - [1, 5]\n", 5, "list of numbers" },
        { "curves:\n  - property: positon.x\n    keys: [[0, 1]]\n", 2, "unknown property 'positon.x'" },
        { "curves:\n  - property: fill\n    kees: [[0, 1]]\n", 3, "unknown field 'kees'" },
        { "curves:\n  - property: fill\n    keys: [[0, 1], [1, 2, bouncy]]\n", 3, "interpolation must be one of" },
        { "events:\n  - { time: 1 }\n", 2, "needs a time and a function" },
        { "length: -1\n", 1, "must not be negative" },
        { "curves: [ { property: fill, keys: [[0, 1]\n", 2, "" },
    };

    [Theory]
    [MemberData(nameof(MalformedClips))]
    public void A_malformed_clip_file_logs_its_file_and_line_and_yields_none(string text, int line, string message)
    {
        var file = _assets.Write("clips/bad.clip.yaml", text);
        Assert.Null(_world.World.Assets.Load<AnimationClip>("clips/bad"));
        // Single also guards against follow-on errors: one fault in the file gives one message.
        var error = Assert.Single(_world.CapturedLog.Messages(Logging.LogLevel.Error));
        Assert.Contains($"{file}:{line}:", error);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// These faults only show when parts of the file are compared: a condition with its parameter's
    /// type, or a target with the state names. A bare int is no yes-or-no test, and a transition
    /// with neither condition nor exit time has nothing to trigger it. An unquoted !z is a tag in
    /// YAML, not text, so the message asks for quotes.
    /// </summary>
    public static TheoryData<string, int, string> MalformedControllers => new()
    {
        { "states:\n  - name: A\n    transitions: [ { to: B, conditions: [ go ] } ]\n  - name: B\n", 3, "unknown parameter 'go'" },
        { "parameters: { go: trigger }\nstates:\n  - name: A\n    transitions:\n      - { to: C, conditions: [ go ] }\n", 5, "unknown state 'C'" },
        { "parameters: { n: int }\nstates:\n  - name: A\n    transitions: [ { to: A, conditions: [ n ] } ]\n", 4, "can't be tested with If" },
        { "parameters: { n: int }\nstates:\n  - name: A\n    transitions: [ { to: A } ]\n", 4, "would never be taken" },
        { "parameters: { z: bool }\nstates:\n  - name: A\n    transitions: [ { to: A, conditions: [ !z ] } ]\n", 4, "in quotes" },
        { "parameters: { n: number }\nstates: [ { name: A } ]\n", 1, "must be one of" },
    };

    [Theory]
    [MemberData(nameof(MalformedControllers))]
    public void A_malformed_controller_file_logs_its_file_and_line_and_yields_none(string text, int line, string message)
    {
        var file = _assets.Write("controllers/bad.controller.yaml", text);
        Assert.Null(_world.World.Assets.Load<AnimationControllerDefinition>("controllers/bad"));
        var error = Assert.Single(_world.CapturedLog.Messages(Logging.LogLevel.Error));
        Assert.Contains($"{file}:{line}:", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_controller_whose_clip_is_missing_still_loads_and_says_which_line_named_it()
    {
        var file = _assets.Write("controllers/door.controller.yaml", "states:\n  - name: A\n    clip: clips/none\n");
        var definition = _world.World.Assets.Load<AnimationControllerDefinition>("controllers/door");
        // The state stays usable without a clip, so one missing file does not cost the object its
        // whole controller.
        Assert.Null(definition!.FindState("A")!.clip);
        Assert.True(_world.CapturedLog.Contains("clips/none"));
        Assert.True(_world.CapturedLog.Contains($"{file}:3:"));
    }
}
