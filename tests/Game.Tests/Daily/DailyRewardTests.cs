/*
 * Drives the reward check in a headless world and reads the outcome from the hint system's coins,
 * the captured log and the stored date. The Reward helper builds a component whose first request
 * has ended, then plants a network date and a fresh load time, so a check can decide without the
 * network. Each test then stores a date, starts a check or plays an animation, steps the world and
 * asserts. WaitForRequest is used where a real request has to finish first.
 */
using System.Diagnostics;
using Nightlatch.Game.Common;
using Nightlatch.Game.Daily;
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Daily;

/// <summary>Whether coins are due, decided on the network date against the stored date of the last reward.</summary>
public sealed class DailyRewardTests : IDisposable
{
    private static readonly DateTime Net = new(2025, 3, 9, 14, 5, 0, DateTimeKind.Local);
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The 60.0 keeps the division fractional: 59 / 60 in integers would be 0 and turn that row
    /// into 23 hours.
    /// </summary>
    public static TheoryData<string, double?, bool, int, string?> Cases => new()
    {
        // case, stored date in hours before the network date (null: none), reward on first enter, coins, log
        { "first start", null, true, 2, "First enter reward" },
        { "first start without a first reward", null, false, 0, null },
        { "a minute short of a day", 23 + 59 / 60.0, true, 0, "Waiting for next day" },
        { "a day exactly", 24, true, 1, null },
        { "two days", 48, true, 1, null },
        { "the network date is earlier", -1, true, 0, "Waiting for next day" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_check_gives_the_coins_that_are_due(string name, double? hoursBefore, bool firstReward, int coins, string? log)
    {
        // A null row leaves nothing stored, while -1 stores 15:05, an hour after the network date.
        if (hoursBefore is { } h) DailyReward.SaveDateTime(Net.AddHours(-h));
        var reward = Reward(firstReward);

        reward.TryToCheckForReward();
        _world.StepSeconds(0.5f);

        Assert.True(coins == HintSystem.inst.Coins, name);
        if (log is not null) Assert.True(_world.CapturedLog.Contains(log), $"{name}: no '{log}'");
        // A payout moves the stored date to the network date, and so does a first start that pays
        // nothing; the waiting rows are not checked for it.
        if (coins > 0 || hoursBefore is null) Assert.Equal(Net, DailyReward.LoadSavedDate());
    }

    [Theory]
    [InlineData("Day")]
    [InlineData("Minute")]
    public void A_stored_date_with_a_key_missing_reads_as_none(string missing)
    {
        DailyReward.SaveDateTime(Net);
        // Four of the five parts remain, and a partial date must not load as a date.
        _world.Prefs.DeleteKey(DailyReward.PREFIX_FOR_SERIALIZATION + missing);

        Assert.Null(DailyReward.LoadSavedDate());
    }

    [Fact]
    public void Without_a_network_date_nothing_is_given_and_the_error_says_so()
    {
        var reward = Reward(true, withDate: false);

        reward.TryToCheckForReward();
        WaitForRequest(reward);

        Assert.Equal(0, HintSystem.inst.Coins);
        Assert.True(_world.CapturedLog.Contains("Cannot check for reward! date = NULL, currentDate = NULL"));
        Assert.Null(DailyReward.LoadSavedDate());
    }

    [Fact]
    public void Before_the_tutorial_offer_was_answered_there_is_no_check()
    {
        var reward = Reward(true, asked: false);

        reward.TryToCheckForReward();
        _world.StepSeconds(0.5f);

        Assert.Equal(0, HintSystem.inst.Coins);
        Assert.Null(DailyReward.LoadSavedDate());
    }

    [Fact]
    public void A_reward_animation_removed_before_its_end_still_gives_the_coins_and_restarts_time()
    {
        var reward = Reward(true);
        TimeHolds.Hold(reward, 0f); // as the animation's start leaves it
        var anim = new SceneObject("RewardAnim").AddComponent<DailyRewardAnimCtrl>();
        anim.animTime = 1f;
        // The animation has run 0.2 of its 1 second, so the removal below interrupts it.
        _world.StepSeconds(0.2f);

        SceneObject.Destroy(anim.sceneObject);
        _world.Step();

        Assert.Equal(reward.firstRewardCurrencyCount, HintSystem.inst.Coins);
        Assert.Equal(1f, _world.Time.timeScale);
    }

    [Fact]
    public void A_reward_whose_start_is_cancelled_by_deactivation_comes_at_the_next_check_on_the_old_date()
    {
        var reward = Reward(true);
        // Replaces the helper's zero delay; the half second stepped below outlasts it, so zero
        // coins means the start was cancelled and not merely pending.
        reward.rewardAnimDelay = 0.25f;

        reward.TryToCheckForReward(); // due: the start waits its delay...
        reward.sceneObject.SetActive(false); // ...and a scene that hides the reward comes first
        _world.StepSeconds(0.5f);
        Assert.Equal(0, HintSystem.inst.Coins);
        // This flag carries the owed reward over to the next check, which pays although no date is
        // fresh.
        Assert.True(reward.getRewardOnNextCheck);

        reward.loadDateTime = DateTime.Now.AddHours(-2); // by now the cached date is old and the network dead
        reward.TryToCheckForReward();
        _world.StepSeconds(0.5f);
        Assert.Equal(reward.firstRewardCurrencyCount, HintSystem.inst.Coins);
    }

    [Fact]
    public void A_reward_animation_that_ends_gives_the_coins_once()
    {
        var reward = Reward(true);
        var anim = new SceneObject("RewardAnim").AddComponent<DailyRewardAnimCtrl>();
        anim.animTime = 0.5f;
        // Twice the animation's length, so a second payout, from running on or from the
        // component's removal, would show in the coins.
        _world.StepSeconds(1f);

        Assert.False(Component.IsAlive(anim));
        Assert.Equal(reward.firstRewardCurrencyCount, HintSystem.inst.Coins);
    }

    [Fact]
    public void A_reward_whose_date_cannot_be_fetched_again_stores_the_last_known_date()
    {
        var reward = Reward(true);
        // One minute past the reuse limit makes the reward's end request a new date; when that
        // fails, the planted date is what gets stored.
        reward.loadDateTime = DateTime.Now.AddMinutes(-(DailyReward.CachedDateMinutes + 1)); // too old to reuse

        reward.OnRewardAnimEnd();
        WaitForRequest(reward);

        Assert.Equal(reward.firstRewardCurrencyCount, HintSystem.inst.Coins);
        Assert.Equal(Net, DailyReward.LoadSavedDate());
    }

    /// <summary>A reward whose first network request (to a dead loopback port) is over, holding a fresh network date.</summary>
    private DailyReward Reward(bool firstReward, bool withDate = true, bool asked = true)
    {
        var reward = new SceneObject("DailyReward").AddComponent<DailyReward>();
        reward.rewardOnFirstEnter = firstReward;
        // With no delay, a due reward is paid within the half second that tests step.
        reward.rewardAnimDelay = 0;
        // The request started by the new component must end before the dates are set below, or its
        // result could replace them.
        WaitForRequest(reward);
        reward.currentDate = withDate ? Net : null;
        reward.loadDateTime = DateTime.Now;
        // The key starts with the active scene's name; leaving the flag unset keeps a check from
        // giving anything.
        if (asked) Custom.Utils.SetProgressFlag(_world.Scenes.activeScene.name + DailyReward.TutorAskedCheckpoint, "CHECKPOINT_", true);
        return reward;
    }

    private void WaitForRequest(DailyReward reward)
    {
        // The request runs in real time, so the loop is bounded by a wall clock and sleeps between
        // steps. After ten seconds it returns without failing, leaving the caller's assertions to
        // show the problem.
        var wall = Stopwatch.StartNew();
        while (reward.IsRequestRunning && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            _world.Step();
            Thread.Sleep(1);
        }
    }
}
