/*
 * Checks the data side of check-states: how a pair compares its expected text with a current
 * value, when a pair is valid, and how the container that declares defaults is found and indexed.
 * The constructor builds a headless world with three scenes, and a test loads the ones it needs.
 * Comparison tests pass the current value in directly, while container tests go through the static
 * local lookup, whose answer depends on the active scene.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Quest;

public sealed class CheckStateTests : IDisposable
{
    private readonly HeadlessWorld _world;

    public CheckStateTests()
    {
        // Cellar and Attic declare the same name with different defaults, so the value read
        // reveals which container answered. Bare has no container at all.
        var scenes = new DelegateSceneSource()
            .Add("Cellar", _ => Container("CellarStates", ("Lever", "Up")))
            .Add("Attic", _ => Container("AtticStates", ("Lever", "Left")))
            .Add("Bare", _ => { });
        _world = new HeadlessWorld(buildList: new BuildList(["Cellar", "Attic", "Bare"]), scenes: scenes);
    }

    public void Dispose() => _world.Dispose();

    private static CheckStatesContainer Container(string objectName, params (string name, string def)[] infos)
    {
        var container = new SceneObject(objectName).AddComponent<CheckStatesContainer>();
        // Entries go into the list before anything asks for the index, because later additions are
        // not picked up once it has been built.
        foreach (var (name, def) in infos) container.infosList.Add(new CheckStateInfo { name = name, defValue = def });
        return container;
    }

    private static CheckStateLogicPair Pair(string? stateVal, CheckStateLogicPair.EqMode mode) =>
        new() { stateKey = "k", stateVal = stateVal!, eqMode = mode };

    /// <summary>
    /// Null and the empty text are different values here: "" equals "" but not null, and null
    /// equals null. Letter case counts too, so "true" is not "True".
    /// </summary>
    [Theory]
    [InlineData("True", CheckStateLogicPair.EqMode.isEq, "True", true)]
    [InlineData("true", CheckStateLogicPair.EqMode.isEq, "True", false)]
    [InlineData("True", CheckStateLogicPair.EqMode.isNot, "True", false)]
    [InlineData("true", CheckStateLogicPair.EqMode.isNot, "True", true)]
    [InlineData("Open", CheckStateLogicPair.EqMode.isEq, null, false)]
    [InlineData("Open", CheckStateLogicPair.EqMode.isNot, null, true)]
    [InlineData("", CheckStateLogicPair.EqMode.isEq, null, false)]
    [InlineData("", CheckStateLogicPair.EqMode.isEq, "", true)]
    [InlineData(null, CheckStateLogicPair.EqMode.isEq, null, true)]
    public void Comparison_is_ordinal_and_none_equals_only_none(string? stateVal, CheckStateLogicPair.EqMode mode, string? current, bool expected) =>
        Assert.Equal(expected, Pair(stateVal, mode).CalcResultByValue(current));

    [Fact]
    public void An_unknown_mode_logs_and_yields_false()
    {
        // The two texts are equal, so a fallback to isEq would give true; an undefined mode has to
        // give false.
        Assert.False(Pair("x", (CheckStateLogicPair.EqMode)7).CalcResultByValue("x"));
        Assert.True(_world.CapturedLog.Contains("Argument is incompartible to CalcResultByValue()", LogLevel.Error));
    }

    [Theory]
    [InlineData("Lever", "Up", true)]
    [InlineData("Lever", "", false)]
    [InlineData("", "Up", false)]
    [InlineData(null, "Up", false)]
    [InlineData("Lever", null, false)]
    public void A_pair_is_valid_only_with_a_key_and_a_value(string? key, string? val, bool valid)
    {
        var pair = new CheckStatePair { stateKey = key!, stateVal = val! };
        Assert.Equal(valid, pair.IsValid());
        Assert.Equal(!valid, pair.IsNullOrEmpty());
    }

    [Fact]
    public void A_checkpoint_pair_matches_only_the_exact_boolean_text()
    {
        // A local checkpoint is stored under the name of the active scene, so one has to be loaded
        // first.
        _world.LoadScene("Cellar");
        var store = SimpleQuest.Instance!.Checkpoints;
        var exact = new CheckStateLogicPair { stateKey = "Door", stateVal = "True", isLocalSceneCheckpoint = true };
        var lower = new CheckStateLogicPair { stateKey = "Door", stateVal = "true", isLocalSceneCheckpoint = true };
        // Reads the store again on each call, so the same expression serves before and after the
        // checkpoint is set.
        string Current() => CheckStatePair.BoolToString(store.GetLocalSceneCheckPoint("Door"));

        Assert.False(exact.CalcResultByValue(Current()));
        store.SetLocalSceneCheckpoint("Door", true);
        Assert.True(exact.CalcResultByValue(Current()));
        Assert.False(lower.CalcResultByValue(Current()));
        Assert.Equal("False", CheckStatePair.BoolToString(false));
    }

    [Fact]
    public void Local_follows_the_active_scene_even_while_the_old_container_lives()
    {
        _world.LoadScene("Cellar");
        var cellar = CheckStatesContainer.local!;
        Assert.Equal("CellarStates", cellar.name);
        Assert.Same(cellar, CheckStatesContainer.local);
        // Keeps the Cellar container alive through the next load, so two containers exist and the
        // lookup has to prefer the one in the active scene.
        SceneObject.DontDestroyOnLoad(cellar.sceneObject);

        _world.LoadScene("Attic");
        Assert.Equal("AtticStates", CheckStatesContainer.local!.name);
        // Nothing is stored for Lever, so the value is a declared default: "Left" comes from
        // Attic, where the surviving Cellar container would have given "Up".
        Assert.Equal("Left", SimpleQuest.Instance!.Checkpoints.GetLocalSceneCheckstate("Lever"));

        // Once the scene's own container is gone the lookup runs again and finds what is still loaded.
        SceneObject.Destroy(CheckStatesContainer.local!.sceneObject);
        Assert.Same(cellar, CheckStatesContainer.local);
    }

    [Fact]
    public void Local_is_none_in_a_scene_without_container()
    {
        _world.LoadScene("Bare");
        Assert.Null(CheckStatesContainer.local);
    }

    [Fact]
    public void The_index_is_built_once_and_keeps_the_first_of_a_duplicate_name()
    {
        _world.LoadScene("Bare");
        // Bare brings no container of its own, so the one made here by hand is the only one.
        var container = Container("States", ("Lever", "Up"), ("Lever", "Down"));
        var index = container.infosDict;

        Assert.Equal("Up", index["Lever"].defValue);
        Assert.True(_world.CapturedLog.Contains("'Lever' twice", LogLevel.Error));

        // The index already exists, so this entry reaches the list but not the dictionary. Code
        // that fills a container must do so before infosDict is first read.
        container.infosList.Add(new CheckStateInfo { name = "Dial", defValue = "0" });
        Assert.Same(index, container.infosDict);
        Assert.False(container.infosDict.ContainsKey("Dial"));
    }
}
