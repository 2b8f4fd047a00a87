/*
 * Checks which components on one tapped object may respond: the click handler, the item reactions
 * or neither. Handlers and reactions write into a shared journal, so its order and length show who
 * was served and how often. With an item selected, a tap offers it to the reactions, deselects it
 * and holds back clicks for a second. Tap returns the game time of the press, and successive taps
 * lie half a second apart, which lets the tests state their time limits exactly.
 */
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Tests.Quest;

public sealed class ClickPriorityTests : IDisposable
{
    private const string DoesNotFit = "That does not fit here";

    private readonly QuestStage _stage = new("Cellar");
    private readonly List<string> _journal = [];

    public void Dispose() => _stage.Dispose();

    /// <summary>A chest with a click handler and item reactions fitting the given items, in component order.</summary>
    private OnColliderClick Chest(params string[] reactionsFit)
    {
        // Set inside the builder, which has run by the time Load returns.
        OnColliderClick? click = null;
        _stage.Scene("Cellar", _ =>
        {
            var chest = QuestStage.Tappable("Chest");
            click = chest.AddComponent<OnColliderClick>();
            click.OnClick.AddListener(() => _journal.Add("click"));
            foreach (var fits in reactionsFit)
            {
                var reaction = chest.AddComponent<JournalReaction>();
                reaction.fits = fits;
                reaction.journal = _journal;
            }
        }).Load("Cellar").PastFirstSecond();
        return click!;
    }

    [Fact]
    public void With_no_item_selected_a_tap_is_a_click()
    {
        // The reaction is present but is not offered anything, since no item is selected.
        Chest("RustyKey");
        _stage.Tap("Chest");

        Assert.Equal(["click"], _journal);
        Assert.True(_stage.World.CapturedLog.Contains("OnPointerDown - Chest (OnColliderClick)"));
    }

    [Fact]
    public void A_tap_with_an_item_selected_only_uses_the_item_and_blocks_clicks_for_one_second_of_game_time()
    {
        var click = Chest("RustyKey");
        _stage.Select("RustyKey");

        // Its time is kept as the reference for the one-second block, and the handler is expected
        // to store the same moment.
        var usedAt = _stage.Tap("Chest");
        Assert.Equal(["RustyKey offered RustyKey"], _journal);
        Assert.Null(_stage.Panel.GetSelectedItemKey());
        Assert.Equal(usedAt, click.lastReactionTime);
        Assert.Empty(_stage.Said);

        // Half a second after the use the block still holds, so this tap is neither a click nor
        // another offer.
        Assert.Equal(usedAt + 0.5f, _stage.Tap("Chest"));
        Assert.True(click.IsReactionNow());
        Assert.Equal(["RustyKey offered RustyKey"], _journal);

        // The limit is inclusive on the free side: at exactly one second the tap counts as a click
        // again.
        Assert.Equal(usedAt + 1.0f, _stage.Tap("Chest"));
        Assert.Equal(["RustyKey offered RustyKey", "click"], _journal);
    }

    [Fact]
    public void A_click_handler_after_the_item_reaction_in_component_order_also_ignores_the_press()
    {
        // Reverses the usual component order, so the reaction handles the press before the click
        // handler does. The block must not depend on who comes first.
        _stage.Scene("Cellar", _ =>
        {
            var chest = QuestStage.Tappable("Chest");
            var reaction = chest.AddComponent<JournalReaction>();
            reaction.fits = "RustyKey";
            reaction.journal = _journal;
            chest.AddComponent<OnColliderClick>().OnClick.AddListener(() => _journal.Add("click"));
        }).Load("Cellar").PastFirstSecond();
        // Chosen because it does not fit: a failed offer must suppress the click just as a
        // successful one does.
        _stage.Select("Hammer");

        _stage.Tap("Chest");

        Assert.Equal(["RustyKey offered Hammer"], _journal);
        Assert.Equal([DoesNotFit], _stage.Said);
    }

    [Fact]
    public void Of_two_reactions_one_fitting_each_is_offered_once_and_nothing_is_said()
    {
        Chest("BrassKey", "RustyKey");
        _stage.Select("RustyKey");

        _stage.Tap("Chest");

        // The first refusal does not end the offering, and the phrase depends on the result of all
        // reactions, so one fit is enough to keep it silent.
        Assert.Equal(["BrassKey offered RustyKey", "RustyKey offered RustyKey"], _journal);
        Assert.Empty(_stage.Said);
        Assert.Null(_stage.Panel.GetSelectedItemKey());
    }

    [Fact]
    public void When_nothing_fits_the_item_is_deselected_and_the_doesnt_fit_phrase_is_said_once()
    {
        Chest("BrassKey", "RustyKey");
        _stage.Select("Hammer");

        _stage.Tap("Chest");

        Assert.Equal(["BrassKey offered Hammer", "RustyKey offered Hammer"], _journal);
        // Two reactions refused, but the phrase belongs to the tap as a whole and is spoken once.
        Assert.Equal([DoesNotFit], _stage.Said);
        Assert.Null(_stage.Panel.GetSelectedItemKey());
    }

    [Fact]
    public void A_reaction_offered_an_item_less_than_a_second_ago_is_skipped()
    {
        Chest("RustyKey");
        _stage.Select("Hammer");
        var firstAt = _stage.Tap("Chest");
        // Emptied so that the check after the next tap sees only what that tap caused.
        _stage.Said.Clear();

        _stage.Select("RustyKey");
        Assert.Equal(firstAt + 0.5f, _stage.Tap("Chest"));
        Assert.Equal(["RustyKey offered Hammer"], _journal);
        Assert.Equal([DoesNotFit], _stage.Said); // skipped, so nothing fitted
        Assert.Null(_stage.Panel.GetSelectedItemKey());

        // The extra quarter puts the next tap at 0.5 + 0.25 + 0.5 = 1.25 seconds after the first
        // offer. That is only 0.75 after the skipped tap, so being skipped does not restart the
        // wait.
        _stage.World.Step(QuestStage.Quarter);
        _stage.Select("RustyKey");
        Assert.Equal(firstAt + 1.25f, _stage.Tap("Chest"));
        Assert.Equal(["RustyKey offered Hammer", "RustyKey offered RustyKey"], _journal);
    }

    [Fact]
    public void No_tap_is_a_click_during_the_first_second_of_the_game_clock()
    {
        // Loaded without the usual wait, so that the clock is still close to zero at the first
        // tap.
        _stage.Scene("Cellar", _ =>
        {
            QuestStage.Tappable("Chest").AddComponent<OnColliderClick>().OnClick.AddListener(() => _journal.Add("click"));
        }).Load("Cellar");

        _stage.Tap("Chest");
        // The second tap falls just before the one-second mark and is refused, while the third,
        // half a second later, lies past it and is accepted.
        Assert.InRange(_stage.Tap("Chest"), 0.75f, 0.99f);
        Assert.Empty(_journal);

        Assert.InRange(_stage.Tap("Chest"), 1.0f, 1.3f);
        Assert.Equal(["click"], _journal);
    }

    [Fact]
    public void An_inventory_slot_takes_no_item_by_a_press()
    {
        _stage.Scene("Cellar", _ =>
        {
            var slotLike = QuestStage.Tappable("Chest");
            // The presence of this component marks the object as a slot. The reaction beside it
            // would accept the selected item, so an empty journal shows that the offer was never
            // made.
            slotLike.AddComponent<Nightlatch.Game.Inventory.UIItem>();
            var reaction = slotLike.AddComponent<JournalReaction>();
            reaction.fits = "RustyKey";
            reaction.journal = _journal;
        }).Load("Cellar").PastFirstSecond();
        _stage.Select("RustyKey");

        _stage.Tap("Chest");

        Assert.Empty(_journal);
        // Unlike a tap on an ordinary object, this one leaves the item selected, and the press is
        // not logged either.
        Assert.Equal("RustyKey", _stage.Panel.GetSelectedItemKey());
        Assert.False(_stage.World.CapturedLog.Contains("OnPointerDown - Chest", LogLevel.Info));
    }
}
