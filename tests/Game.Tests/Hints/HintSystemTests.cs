/*
 * Drives the hint shop through HintSystem.inst and its dialog, HintVideoAskUi, inside a headless
 * world. xUnit builds a new instance of the class for each test case, so each one starts with a
 * fresh world and Dispose ends it. Tests seed coins and opened hints straight into the world's
 * preferences or through the public members, then compare stored keys, raised events and active
 * views. MakeHint and Dialog build the scene objects in code. The dialog tests also watch the
 * world's time scale, which the dialog shares with other windows.
 */
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Hints;

/// <summary>Coins, the choice of the current hint, the memory of opened hints and the dialog's views.</summary>
public sealed class HintSystemTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Hint MakeHint(string name, int priority, int price = 1, bool active = true, Hint.AskType ask = Hint.AskType.HintSome)
    {
        var obj = new SceneObject(name);
        obj.SetActive(active);
        var hint = obj.AddComponent<Hint>();
        hint.priority = priority;
        hint.price = price;
        hint.askType = ask;
        if (active) HintSystem.inst.ConfirmShowned(hint); // the priority was set after OnEnable registered it
        return hint;
    }

    /// <summary>
    /// Row three asks for -5 with 3 coins stored: 0 is kept and the event carries (0, -3), the
    /// change really applied and not the -8 asked for. Row four clamps to the 0 already there, so
    /// nothing is raised.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, true)]
    [InlineData(2, 2, 2, false)]
    [InlineData(3, -5, 0, true)]
    [InlineData(0, -5, 0, false)]
    public void Setting_coins_clamps_at_zero_and_tells_only_of_a_change(int before, int set, int stored, bool told)
    {
        // Seeding goes past the Coins setter, so the setter under test has to compare with the
        // stored number.
        _world.Prefs.SetInt("s_HintSystem_Coins", before);
        var changes = new List<(int, int)>();
        HintSystem.inst.OnCoinsChange += (v, d) => changes.Add((v, d));

        HintSystem.inst.Coins = set;

        Assert.Equal(stored, _world.Prefs.GetInt("s_HintSystem_Coins"));
        Assert.Equal(told ? [(stored, stored - before)] : [], changes);
    }

    [Fact]
    public void The_highest_priority_active_hint_is_current_and_follows_the_objects()
    {
        var low = MakeHint("Low", 1);
        var high = MakeHint("High", 5);
        Assert.Same(high, HintSystem.inst.currHint);

        high.sceneObject.SetActive(false);
        Assert.Same(low, HintSystem.inst.currHint);

        high.Priority = 9; // inactive: the list is not touched
        Assert.Same(low, HintSystem.inst.currHint);
        high.sceneObject.SetActive(true);
        Assert.Same(high, HintSystem.inst.currHint);
        low.Priority = 10; // active: re-sorted at once
        Assert.Same(low, HintSystem.inst.currHint);

        // With low inactive and high destroyed no candidate is left, and the current hint has to
        // become null instead of keeping a reference to the destroyed one.
        low.sceneObject.SetActive(false);
        SceneObject.Destroy(high.sceneObject);
        _world.Step(); // destruction takes effect at the end of the frame
        Assert.Null(HintSystem.inst.currHint);
    }

    [Theory]
    [InlineData(1, 1, true, 0)]
    [InlineData(0, 1, false, 0)]
    [InlineData(5, 0, true, 5)]
    public void Buying_a_hint_takes_its_price_and_remembers_it(int coins, int price, bool bought, int left)
    {
        HintSystem.inst.Coins = coins;
        var hint = MakeHint("Lamp", 0, price);
        var shown = new List<(string, string)>();
        HintSystem.inst.OnHintShown += (id, s) => shown.Add((id, s));

        // Null names no hint, so the purchase falls on the current one, Lamp. With 1 coin and
        // price 1 it succeeds and leaves 0; with 0 coins it returns false and changes nothing; a
        // price of 0 leaves all 5 coins.
        Assert.Equal(bought, HintSystem.inst.BuyHint(null));
        Assert.Equal(left, HintSystem.inst.Coins);
        Assert.Equal(bought, HintSystem.inst.IsHintWasRewarded("Lamp"));
        // The second value is the text "True", not a bool, so listeners have to compare strings.
        Assert.Equal(bought ? [("Lamp", "True")] : [], shown);
        if (bought)
        {
            // Opened hints are saved as a count under the "len" key plus one numbered key for each
            // entry, written as name, dollar sign, scene.
            Assert.Equal(1, _world.Prefs.GetInt("s_HintSystem_rewardedHintslen"));
            Assert.Equal("Lamp$" + _world.Scenes.activeScene.name, _world.Prefs.GetString("s_HintSystem_rewardedHints0"));
        }
        Assert.Same(hint, HintSystem.inst.currHint); // buying does not show or remove the hint
    }

    [Fact]
    public void Opened_hints_load_per_scene_and_clearing_tells_only_the_active_scenes()
    {
        var scene = _world.Scenes.activeScene.name;
        // Five entries give three members: the two lamp entries collapse into one, while "broken"
        // (no separator) and "a$b$c" (two separators) both become the same NULL pair.
        string[] entries = ["lamp$" + scene, "door$Elsewhere", "broken", "a$b$c", "lamp$" + scene];
        _world.Prefs.SetInt("s_HintSystem_rewardedHintslen", entries.Length);
        for (var i = 0; i < entries.Length; i++) _world.Prefs.SetString("s_HintSystem_rewardedHints" + i, entries[i]);
        var shown = new List<(string, string)>();
        HintSystem.inst.OnHintShown += (id, s) => shown.Add((id, s));

        Assert.True(HintSystem.inst.rewardedHints.SetEquals([("lamp", scene), ("door", "Elsewhere"), ("NULL", "NULL")]));
        HintSystem.inst.ClearRewarded();

        // The door belongs to another scene and the NULL pair to none that is active, so the lamp
        // alone is announced, and once despite its two entries.
        Assert.Equal([("lamp", "False")], shown);
        Assert.Empty(HintSystem.inst.rewardedHints);
        Assert.False(_world.Prefs.HasKey("s_HintSystem_rewardedHintslen"));
        // Checks all five numbered keys although the set held three members; a deletion that
        // counted the set would leave keys 3 and 4 behind.
        Assert.All(Enumerable.Range(0, entries.Length), i => Assert.False(_world.Prefs.HasKey("s_HintSystem_rewardedHints" + i)));
    }

    /// <summary>
    /// The ask type picks the pair of views and the price picks within it: 0 opens the plain view,
    /// a positive price the buying one.
    /// </summary>
    [Theory]
    [InlineData(Hint.AskType.HintSome, 0, HintVideoAskUi.ViewType.HintSome)]
    [InlineData(Hint.AskType.HintSome, 1, HintVideoAskUi.ViewType.BuyHint)]
    [InlineData(Hint.AskType.SolveMinigame, 0, HintVideoAskUi.ViewType.SolveMinigame)]
    [InlineData(Hint.AskType.SolveMinigame, 2, HintVideoAskUi.ViewType.BuyMinigame)]
    public void The_dialog_opens_on_the_view_of_the_current_hint_and_stops_time_until_closed(Hint.AskType ask, int price, HintVideoAskUi.ViewType view)
    {
        var dialog = Dialog();
        MakeHint("H", 0, price, ask: ask);
        // One half, and not 1, so that restoring the remembered scale can be told from a plain
        // reset to normal speed.
        _world.Time.timeScale = 0.5f;

        dialog.Show();
        dialog.Show(); // a second opening keeps the first remembered scale

        // Lists every active view, so the test also fails if a second one is left on beside the
        // expected one.
        Assert.Equal([view], dialog.textViewsList.Where(v => v.view!.activeSelf).Select(v => v.viewType));
        Assert.Equal(0f, _world.Time.timeScale);
        dialog.OnPressCancel();
        Assert.False(dialog.sceneObject.activeSelf);
        Assert.Equal(0.5f, _world.Time.timeScale);
    }

    [Fact]
    public void Closing_the_dialog_when_it_is_not_open_leaves_time_as_another_window_set_it()
    {
        var dialog = Dialog();
        _world.Time.timeScale = 0f; // the options window stopped the game

        // Both ways of closing are tried, since either could write a time scale that was never
        // remembered and so restart a game that another window had stopped.
        dialog.Hide();
        dialog.OnPressCancel();

        Assert.Equal(0f, _world.Time.timeScale);
    }

    [Fact]
    public void The_coin_view_opened_alone_closes_on_cancel_and_buying_without_coins_says_so()
    {
        var dialog = Dialog();
        dialog.ShowShop();
        Assert.True(dialog.ShowOnlyShop);
        dialog.OnPressCancel();
        Assert.False(dialog.isShowned);

        // This test gives no coins, so a price of 3 cannot be paid and the buy button has to lead
        // to the NotEnoughCoins view. Cancel there goes back one view, whereas cancel in the shop
        // opened alone closes the dialog.
        MakeHint("H", 0, price: 3);
        dialog.Show();
        dialog.OnPressBuyHint();
        Assert.True(dialog.textViewsList.Single(v => v.viewType == HintVideoAskUi.ViewType.NotEnoughCoins).view!.activeSelf);
        dialog.OnPressCancel(); // back to the hint's own view
        Assert.True(dialog.textViewsList.Single(v => v.viewType == HintVideoAskUi.ViewType.BuyHint).view!.activeSelf);
    }

    /// <summary>
    /// Makes one view for each ViewType, because the tests look views up with Single and would
    /// throw on a missing or doubled type. OnPersistInit is called by hand once the list is full.
    /// </summary>
    private static HintVideoAskUi Dialog()
    {
        var obj = new SceneObject("HintDialog");
        var dialog = obj.AddComponent<HintVideoAskUi>();
        foreach (var type in Enum.GetValues<HintVideoAskUi.ViewType>())
        {
            dialog.textViewsList.Add(new HintVideoAskUi.TextView { viewType = type, view = new SceneObject(type.ToString(), obj.transform) });
        }
        dialog.OnPersistInit(null!);
        return dialog;
    }
}
