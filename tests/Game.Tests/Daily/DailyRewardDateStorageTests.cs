/*
 * Saves one date through a store that records its commits, then checks that a single commit holds
 * the five parts in the listed order, comparing keys with the shared prefix cut off.
 */
using Nightlatch.Game.Daily;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Daily;

public sealed class DailyRewardDateStorageTests
{
    [Fact]
    public void The_five_parts_of_the_reward_date_are_stored_in_one_commit()
    {
        var store = new CommitRecordingStore();
        using var world = new HeadlessWorld(store);

        DailyReward.SaveDateTime(new DateTime(2025, 3, 9, 14, 5, 0, DateTimeKind.Local));

        var commit = Assert.Single(store.Commits);
        Assert.Equal(["Day", "Month", "Year", "Hour", "Minute"], commit.Select(w => w.Key[DailyReward.PREFIX_FOR_SERIALIZATION.Length..]));
    }
}
