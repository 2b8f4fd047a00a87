/*
 * Plays phrase components in the small world of PhraseRun and compares what reached the broker,
 * collected in Said, with what should have been spoken. Sayings are started by taps, item
 * reactions, scene starts or the shared global phrase. Three limits decide whether one is heard: a
 * pause of about three seconds, a count per visit, and flags kept in preferences. Tests get past
 * the pause by stepping the world, past the count by visiting a scene again, and imitate a restart
 * with a second PhraseRun over the same preference store.
 */
using Nightlatch.Game.Dialogs;
using Nightlatch.Host;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Game.Tests.Dialogs;

public sealed class DialogPhraseTests
{
    /// <summary>
    /// The term table gives this text to both "Looks" and "Old", which lets one key match phrases
    /// stored under another.
    /// </summary>
    private const string OldText = "It looks old.";

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 2, 1)]
    public void A_once_only_phrase_stays_silent_on_later_visits_and_after_a_restart(bool onlyOneTime, int firstRun, int secondRun)
    {
        var prefs = new MemoryPreferenceStore();
        using (var run = new PhraseRun(prefs))
        {
            run.Phrase("Cot").onlyOneTime = onlyOneTime;
            run.Tap("Cot");
            // The flag is stored in both rows, so onlyOneTime decides whether it is obeyed, not
            // whether it is written. The key joins the scene name and the phrase key.
            Assert.Equal(1, prefs.GetInt("wasSay_Cell_Looks"));

            run.Visit("Yard");
            run.Visit("Cell");
            // The visit built a new Cot, so the option has to be set again. No time is stepped
            // before the next tap: the pause went away with the old object.
            run.Phrase("Cot").onlyOneTime = onlyOneTime;
            run.Tap("Cot");
            Assert.Equal(firstRun, run.Said.Count);
        }

        // The first run is disposed by now and the preferences are all that carries over, as after
        // a restart of the game.
        using (var run = new PhraseRun(prefs))
        {
            run.Phrase("Cot").onlyOneTime = onlyOneTime;
            run.Tap("Cot");
            Assert.Equal(secondRun, run.Said.Count);
        }
    }

    /// <summary>
    /// Three taps give two sayings for an ordinary object. The third is heard when
    /// ignoreShowCounter is set, or when the object is named "GlobalScripts", which is exempt by
    /// its name.
    /// </summary>
    [Theory]
    [InlineData("Cot", false, 2)]
    [InlineData("Cot", true, 3)]
    [InlineData("GlobalScripts", false, 3)]
    public void Taps_more_than_the_pause_apart_speak_twice_per_visit_unless_the_counter_is_lifted(string objectName, bool ignoreShowCounter, int expected)
    {
        using var run = new PhraseRun();
        run.Phrase(objectName).ignoreShowCounter = ignoreShowCounter;

        for (var i = 0; i < 3; i++)
        {
            run.Tap(objectName);
            // Longer than the pause, so a missing third saying can be blamed on the counter alone.
            run.World.StepSeconds(3.5f);
        }

        Assert.Equal(Enumerable.Repeat(OldText, expected), run.Said);

        // A new visit is a new life of the phrase.
        run.Visit("Cell");
        run.Tap(objectName);
        // Cot had used up its two sayings and speaks again, so the count lives in the component
        // and not in the preferences.
        Assert.Equal(expected + 1, run.Said.Count);
    }

    [Fact]
    public void A_second_saying_within_the_pause_is_dropped_and_a_deactivation_ends_the_pause()
    {
        using var run = new PhraseRun();
        run.Tap("Cot");
        run.World.StepSeconds(1f);
        run.Tap("Cot");
        Assert.Single(run.Said);

        // 1 + 2.1 = 3.1 seconds after the first saying, but just 2.1 after the dropped tap: a
        // dropped saying must not start the pause anew.
        run.World.StepSeconds(2.1f);
        run.Tap("Cot");
        Assert.Equal(2, run.Said.Count);

        // Deactivating the object ends the pause's timer with it; the phrase must not stay blocked for good.
        var phrase = run.Phrase("Cot");
        // Cot has spoken twice by now, so without this the counter would silence the third saying
        // and hide what the pause does.
        phrase.ignoreShowCounter = true;
        phrase.sceneObject.SetActive(false);
        phrase.sceneObject.SetActive(true);
        phrase.Say();
        Assert.Equal(3, run.Said.Count);
    }

    [Theory]
    [InlineData("Looks", new[] { OldText, OldText })]              // every phrase whose text is the key's text
    [InlineData("Cold", new[] { "So cold here." })]
    [InlineData("Untranslated", new[] { OldText, OldText, "So cold here." })] // no text: all of them, in order
    public void A_tap_says_the_objects_phrases_that_read_like_its_key(string dialogKey, string[] expected)
    {
        // Tappable already gives the shelf a "Looks" phrase, so it ends up with three phrases. One
        // tap may say them all, which means the pause is held by each phrase and not by the
        // object.
        using var run = new PhraseRun(cell: _ =>
        {
            var shelf = PhraseRun.Tappable("Shelf", new System.Numerics.Vector3(0, 3, 0), "Looks");
            shelf.AddComponent<DialogPhrase>().locKey = "Old";
            shelf.AddComponent<DialogPhrase>().locKey = "Cold";
        });
        // Changes the key of the tap alone; the phrases keep their own keys. Tappable sets both to
        // the same one.
        run.World.Object("Shelf").GetComponent<OnColliderClickSayPhrase>()!.dialogKey = dialogKey;

        run.Tap("Shelf");

        Assert.Equal(expected, run.Said);
    }

    /// <summary>
    /// The item key is compared with case, so "rustykey" does not fit. The return value and the
    /// spoken line must agree.
    /// </summary>
    [Theory]
    [InlineData("RustyKey", true)]
    [InlineData("rustykey", false)]
    [InlineData("Spoon", false)]
    public void An_item_comment_speaks_only_for_its_own_item(string used, bool fits)
    {
        using var run = new PhraseRun(cell: _ =>
        {
            var bars = new SceneObject("Bars");
            bars.AddComponent<DialogPhrase>().locKey = "Cold";
            var reaction = bars.AddComponent<OnReactWithItemSayPhrase>();
            reaction.itemKey = "RustyKey";
            reaction.dialogKey = "Cold";
        });

        var result = run.World.Object("Bars").GetComponent<OnReactWithItemSayPhrase>()!.ReactWithItem(used);

        Assert.Equal(fits, result);
        Assert.Equal(fits ? ["So cold here."] : Array.Empty<string>(), run.Said);
    }

    /// <summary>
    /// Cell starts three times: twice in the first run and once in the second. With showOnce just
    /// the very first start is heard.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_scene_start_phrase_speaks_on_every_start_or_only_the_first_time_ever(bool showOnce, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        void Intro(Scene _)
        {
            var intro = new SceneObject("Intro");
            intro.AddComponent<DialogPhrase>().locKey = "Cold";
            intro.AddComponent<OnStartSceneSayPhrase>().showOnce = showOnce;
        }

        var said = 0;
        using (var run = new PhraseRun(prefs, Intro))
        {
            // The phrase is spoken in the first frame and not while the scene loads, so PhraseRun
            // has subscribed to the broker in time to hear it.
            run.World.Step();
            run.Visit("Cell");
            run.World.Step();
            said += run.Said.Count;
        }
        using (var run = new PhraseRun(prefs, Intro))
        {
            run.World.Step();
            said += run.Said.Count;
        }

        Assert.Equal(expected, said);
        // The flag is written just for showOnce; otherwise the preference stays at 0.
        Assert.Equal(showOnce ? 1 : 0, prefs.GetInt("Cold_showed"));
    }

    [Fact]
    public void Global_phrases_share_one_pause_and_the_persisted_key_of_the_first_one()
    {
        using var run = new PhraseRun();
        var global = GlobalSayPhrase.Instance!;
        Assert.Same(run.World.Object("GlobalScripts").GetComponent<GlobalSayPhrase>(), global);

        global.SayPhrase("KeyNotFits");
        run.World.StepSeconds(1f);
        global.SayPhrase("Cold"); // within the pause of the first
        // 1 + 2.5 = 3.5 seconds since the first saying, so "Cold" is now past the pause that
        // dropped it before.
        run.World.StepSeconds(2.5f);
        global.SayPhrase("Cold");
        for (var i = 0; i < 2; i++)
        {
            run.World.StepSeconds(3.5f);
            global.SayPhrase("KeyNotFits"); // "GlobalScripts" is never held to two sayings
        }

        Assert.Equal(["It doesn't fit.", "So cold here.", "It doesn't fit.", "It doesn't fit."], run.Said);
        // Still 1 after "KeyNotFits" was spoken three times, so it is a flag and not a count.
        // "Cold" was spoken too, yet leaves no key of its own.
        Assert.Equal(1, run.World.Prefs.GetInt("wasSay_Cell_KeyNotFits"));
        Assert.False(run.World.Prefs.HasKey("wasSay_Cell_Cold"));

        // The next scene's shared phrase takes over once the first one's scene is gone.
        run.Visit("Yard");
        Assert.Same(run.World.Object("GlobalScripts").GetComponent<GlobalSayPhrase>(), GlobalSayPhrase.Instance);
    }
}
