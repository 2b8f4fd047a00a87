using System.Diagnostics;
using System.Globalization;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;
using Nightlatch.ItemUser;
using Xunit.Abstractions;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// No item is spent without its effect kept: walked over every shipped item use that takes the item, the commit that
/// takes it holds or follows every effect of the use; and a real process killed at random moments inside item uses
/// always leaves either the item held or every effect stored. The ten kills are split between two classes that run
/// side by side.
/// </summary>
public sealed class ItemUseStorageTests
{
    /// <summary>Long enough for every use's clips and follow-ups to end.</summary>
    private const float PlayOut = 6f;

    [Fact]
    public void Every_scenes_item_use_stores_its_effect_with_or_before_taking_the_item()
    {
        var (uses, effects) = WalkEveryUse(out var problems);
        Assert.NotEmpty(uses);
        Assert.Contains(uses, u => u.Scene == "Scene01" && u.ItemKey == "RustyKey");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.All(uses, u => Assert.NotEmpty(effects[u]));
    }

    /// <summary>Kills the process in rounds <paramref name="first"/> to <paramref name="last"/> (excluded) of one seeded series.</summary>
    internal static void KillRounds(ITestOutputHelper output, int first, int last)
    {
        var (uses, effects) = WalkEveryUse(out _);
        var random = new Random(29);
        for (var skipped = 0; skipped < first; skipped++) random.Next(0, 1800);
        var spentAndKept = 0;
        for (var round = first; round < last; round++)
        {
            var use = uses[round % uses.Count];
            using var folder = new TempFolder("itemuse");
            using (var worker = Start(folder.Path, use))
            {
                using var started = new ManualResetEventSlim();
                var errors = new System.Text.StringBuilder();
                worker.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("using ", StringComparison.Ordinal) == true) started.Set(); };
                worker.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
                worker.BeginOutputReadLine();
                worker.BeginErrorReadLine();
                if (!started.Wait(TimeSpan.FromSeconds(60)))
                {
                    try { worker.Kill(); } catch (InvalidOperationException) { }
                    Assert.Fail($"the worker never used {use}: {errors}");
                }
                // Anywhere from the tap to well after the door's swing.
                Thread.Sleep(random.Next(0, 1800));
                try { worker.Kill(); } catch (InvalidOperationException) { }
                worker.WaitForExit();
            }
            // Restarted on the same folder, the store says what the kill left.
            using var store = SqlitePreferenceStore.Open(folder.Path);
            var itemFlag = "ITEMS_" + use.ItemKey;
            var spent = store.HasKey(itemFlag) && store.GetInt(itemFlag) == 0;
            if (spent)
            {
                spentAndKept++;
                foreach (var (key, value) in effects[use])
                    Assert.True(Stored(store, key) == value, $"{use} was spent, but '{key}' holds '{Stored(store, key)}', not '{value}'");
            }
            output.WriteLine($"kill {round + 1}: {use}: {(spent ? "spent, every effect kept" : "item still held")}");
        }
        output.WriteLine($"{last - first} kills, {spentAndKept} after the spending");
    }

    private static string? Stored(SqlitePreferenceStore store, string key) =>
        !store.HasKey(key) ? null : store.GetString(key, store.GetInt(key, int.MinValue).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Makes every spending use in a fresh scene and lists, for each, the progress values it stored (checkpoints,
    /// check-states, items); a problem is a use whose item was taken in a commit before one of those values.
    /// </summary>
    private static (List<ItemUseCase> Uses, Dictionary<ItemUseCase, List<(string Key, string Value)>> Effects) WalkEveryUse(out List<string> problems)
    {
        problems = [];
        var effects = new Dictionary<ItemUseCase, List<(string, string)>>();
        using var folder = new TempFolder("itemuse");
        var store = new CommitRecordingStore();
        using var world = ItemUseWalk.OpenWorld(store, folder.Path);
        var uses = ItemUseWalk.Find(world);
        foreach (var use in uses)
        {
            store.DeleteAll();
            var from = 0;
            ItemUseWalk.Use(world, use, onUse: () => from = store.Commits.Count);
            world.StepSeconds(PlayOut);
            var commits = store.Commits.Skip(from).ToList();
            var itemFlag = "ITEMS_" + use.ItemKey;
            var taken = commits.FindIndex(c => c.Contains((itemFlag, "0")));
            var last = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < commits.Count; i++)
            {
                foreach (var (key, value) in commits[i])
                {
                    if (key == itemFlag || !IsProgress(key)) continue;
                    last[key] = value;
                    if (taken >= 0 && i > taken) problems.Add($"{use}: the item is taken in commit {taken + 1}, but '{key}' is stored only in commit {i + 1}");
                }
            }
            effects[use] = last.Select(p => (p.Key, p.Value)).ToList();
        }
        return (uses, effects);
    }

    private static bool IsProgress(string key) =>
        key.StartsWith("CHECKPOINT_", StringComparison.Ordinal) || key.StartsWith("ITEMS_", StringComparison.Ordinal);

    private static Process Start(string dataFolder, ItemUseCase use)
    {
        var dll = ChildProgram.Dll("ItemUser", "Nightlatch.ItemUser");
        return ChildProgram.Start(dll, dataFolder, use.Scene, use.Index.ToString(CultureInfo.InvariantCulture), use.ItemKey);
    }
}

public sealed class ItemUseKillsFirstHalfTests(ITestOutputHelper output)
{
    [Fact]
    public void A_process_killed_at_random_moments_inside_item_uses_never_loses_a_spent_items_effect() =>
        ItemUseStorageTests.KillRounds(output, 0, 5);
}

public sealed class ItemUseKillsSecondHalfTests(ITestOutputHelper output)
{
    [Fact]
    public void A_process_killed_at_random_moments_inside_item_uses_never_loses_a_spent_items_effect() =>
        ItemUseStorageTests.KillRounds(output, 5, 10);
}
