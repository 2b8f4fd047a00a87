/*
 * Checks the parsing and sorting half of the priority process without any download. TryParse turns
 * JSON text into a priority file or null, and RemoveUnusedAndSort then fills a map of ordered
 * adapters per format and a list of switched-off ones, both supplied by the caller. The general
 * order sits under AdsType.Unknown, and a format has its own entry only if the file overrides it.
 * The log lines are part of what is tested, so the world that captures them must exist first.
 */
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;
using Nightlatch.Monetization.Tests.Support;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Ads;

public sealed class RemotePrioritySortTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    /// <summary>
    /// Removed adapters are reported in this order, whatever the file says.
    /// </summary>
    private readonly List<IAdsImplementation> _all = [FakeAdsImplementation.Admob(), FakeAdsImplementation.LevelPlay(), FakeAdsImplementation.Yandex()];

    public void Dispose() => _world.Dispose();

    private static string Names(IEnumerable<IAdsImplementation> list) => string.Join(",", list.Select(i => i.ImplId));

    [Theory]
    [InlineData("""{"ads_priority":["levelplay","admob"]}""", "LevelPlay,Admob", "Yandex", "", "")]
    [InlineData("""{"ads_priority":["admob","levelplay"],"per_unit_overrides":{"Banner":["yandex_standalone","admob"]}}""", "Admob,LevelPlay", "Yandex", "Banner", "Admob,LevelPlay")]
    [InlineData("""{"ads_priority":["admob","levelplay","yandex_standalone"],"per_unit_overrides":{"Reward":["yandex_standalone","yandex_standalone"],"Banner":[]}}""", "Admob,LevelPlay,Yandex", "", "Reward,Banner", "Yandex,Admob,LevelPlay")]
    [InlineData("""{"ads_priority":[]}""", "", "Admob,LevelPlay,Yandex", "", "")]
    [InlineData("""{"ads_priority":["yandex_standalone"],"extra":{"ignored":true}}""", "Yandex", "Admob,LevelPlay", "", "")]
    public void The_file_orders_and_switches_off_adapters(string json, string used, string removed, string overridden, string firstOverrideOrder)
    {
        var inst = RemotePriorityAndDisabling.Inst;
        var file = inst.TryParse(json, out var error);
        // The parser's error text is passed as the assertion message, so a failing case shows why
        // the file was rejected.
        Assert.True(file is not null, error);
        var usedMap = new Dictionary<AdsType, List<IAdsImplementation>>();
        var removedList = new List<IAdsImplementation>();

        // In the second case Banner names Yandex, but the general list has switched it off, so
        // Banner becomes Admob,LevelPlay. In the third, Reward names Yandex twice: the repeat is
        // dropped and the others follow, giving Yandex,Admob,LevelPlay.
        inst.RemoveUnusedAndSort(file!, _all, usedMap, removedList);

        Assert.Equal(used, Names(usedMap[AdsType.Unknown]));
        Assert.Equal(removed, Names(removedList));
        Assert.Equal(overridden, string.Join(",", file!.GetOverridenAdsTypes()));
        // One entry per overridden format plus one for the general order. An override with an
        // empty list, like Banner in the third case, still gets its entry.
        Assert.Equal(overridden.Split(',', StringSplitOptions.RemoveEmptyEntries).Length + 1, usedMap.Count);
        if (overridden.Length > 0) Assert.Equal(firstOverrideOrder, Names(usedMap[file.GetOverridenAdsTypes()[0]]));
    }

    [Fact]
    public void An_unknown_id_is_logged_and_the_lists_are_written_in_the_list_format()
    {
        var inst = RemotePriorityAndDisabling.Inst;
        // The two result collections are thrown away, since this test reads only the log.
        inst.RemoveUnusedAndSort(inst.TryParse("""{"ads_priority":["admob","ghost","levelplay"]}""", out _)!, _all, [], []);

        Assert.True(_world.CapturedLog.Contains("RemotePriority - RemotePriority ERROR: 'ghost' is not finded in implementations!", LogLevel.Error));
        Assert.True(_world.CapturedLog.Contains("RemotePriority - USED: (2) [Admob, LevelPlay, ]"));
        Assert.True(_world.CapturedLog.Contains("RemotePriority - REMOVED: (1) [Yandex, ]"));
        // APPLY counts the ids in the file, so "ghost" is included and the count is 3, while USED
        // counts the adapters found and gives 2. Each item is followed by a comma and a space,
        // even the last one.
        Assert.True(_world.CapturedLog.Contains("RemotePriority - APPLY: (3) [admob, ghost, levelplay, ]"));
    }

    /// <summary>
    /// The cases are: no JSON at all, a wrong root type, a string in place of the list, an unknown
    /// format name and empty text. Each gives null instead of an exception or a half-filled file.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"ads_priority":"admob"}""")]
    [InlineData("""{"per_unit_overrides":{"Sideways":["admob"]}}""")]
    [InlineData("")]
    public void Texts_that_are_not_a_priority_file_do_not_parse(string text) =>
        Assert.Null(RemotePriorityAndDisabling.Inst.TryParse(text, out _));

    [Fact]
    public void Numeric_format_keys_that_name_no_format_are_dropped()
    {
        var file = RemotePriorityAndDisabling.Inst.TryParse("""{"ads_priority":["admob"],"per_unit_overrides":{"1":["admob"],"42":["admob"]}}""", out _);
        // A number is accepted as a format key: 1 is Banner and stays, while 42 matches no format
        // and is dropped. Unlike the unknown name "Sideways", it does not make the whole file
        // invalid.
        Assert.Equal([AdsType.Banner], file!.GetOverridenAdsTypes());
    }
}
