/*
 * Checks that LogRetention.Prune goes by the date in a log's name and leaves other files alone.
 */
using Nightlatch.Host.Logging;
using Nightlatch.Host.Tests.Prefs;

namespace Nightlatch.Host.Tests.LogSinks;

public sealed class LogRetentionTests
{
    [Fact]
    public void The_last_fourteen_days_of_logs_are_kept_and_older_ones_and_only_those_go()
    {
        using var temp = new TempFolder();
        var today = new DateTime(2027, 1, 2, 23, 30, 0, DateTimeKind.Utc);
        for (var back = 0; back < 20; back++) File.WriteAllText(temp.File($"nightlatch-{today.AddDays(-back):yyyyMMdd}.log"), "x");
        string[] strangers = ["notes.txt", "nightlatch-old.log", "nightlatch-20200101.txt"];
        foreach (var name in strangers) File.WriteAllText(temp.File(name), "keep");

        LogRetention.Prune(temp.Path, today);

        var left = Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order().ToArray();
        // Today counts as one of the fourteen, so 20270102 back to 20261220 stay, across the turn
        // of the year. Each stranger breaks the name pattern in its own way.
        string[] expected = [.. Enumerable.Range(0, 14).Select(back => $"nightlatch-{today.AddDays(-back):yyyyMMdd}.log"), .. strangers];
        Assert.Equal(expected.Order(), left);
        // A folder that does not exist must not throw.
        LogRetention.Prune(Path.Combine(temp.Path, "missing"), today);
    }
}
