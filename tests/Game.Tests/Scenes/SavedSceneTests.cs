/*
 * Checks how the saved scene passes from one run of the game to the next. Each run is a new
 * HeadlessWorld over the same MemoryPreferenceStore, so what a later run knows at its start comes
 * from the preferences. Entering Cell saves it, because its Root carries SaveCurrScene, while
 * MainMenu saves nothing. SavedScene.Load is then tried with and without a stored name.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Scenes;

public sealed class SavedSceneTests
{
    private readonly MemoryPreferenceStore _prefs = new();

    private HeadlessWorld NewRun()
    {
        var scenes = new DelegateSceneSource()
            .Add("MainMenu", _ => { })
            .Add("Cell", _ => new SceneObject("Root").AddComponent<SaveCurrScene>());
        return new HeadlessWorld(_prefs, buildList: new BuildList(["MainMenu", "Cell"]), scenes: scenes);
    }

    [Fact]
    public void The_first_game_scene_that_starts_is_saved_and_is_still_there_in_the_next_run()
    {
        using (var world = NewRun())
        {
            world.LoadScene("MainMenu");
            Assert.False(SavedScene.isExists);
            Assert.Equal("", SavedScene.name);

            world.LoadScene("Cell");
            world.Step(); // saved before the scene's first frame

            Assert.True(SavedScene.isExists);
            Assert.Equal("Cell", _prefs.GetString(SavedScene.PrefName));
        }

        using (var world = NewRun())
        {
            world.LoadScene("MainMenu");
            // This read comes before the wipe on purpose: it shows that the run has picked up the
            // stored name, which it then keeps.
            Assert.Equal("Cell", SavedScene.name);

            // A wiped store does not clear what this run already knows; the next save overwrites it.
            _prefs.DeleteAll();
            Assert.True(SavedScene.isExists);
        }
    }

    [Fact]
    public void Loading_the_saved_scene_goes_straight_there_without_the_loaders_switch()
    {
        // Written straight to the store before the world exists, so the name is there from the
        // start without a visit to Cell.
        _prefs.SetString(SavedScene.PrefName, "Cell");
        using var world = NewRun();
        world.LoadScene("MainMenu");
        var started = 0;
        // Counts the loader's start event. It stays at 0, so whatever listens to that event, such
        // as a fade, does not run for this load.
        SimpleQuest.Instance!.Scenes.OnSceneStartLoading += () => started++;

        SavedScene.Load();
        world.Step();

        Assert.Equal("Cell", world.Scenes.activeScene.name);
        Assert.Equal(0, started);
    }

    [Fact]
    public void Loading_with_nothing_saved_stays_and_says_so()
    {
        using var world = NewRun();
        world.LoadScene("MainMenu");

        SavedScene.Load();
        world.Step();

        Assert.Equal("MainMenu", world.Scenes.activeScene.name);
        Assert.True(world.CapturedLog.Contains("no scene is saved"));
    }
}
