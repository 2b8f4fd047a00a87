using System.Diagnostics;
using System.Globalization;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Tests.Prefs;

/// <summary>
/// A writer process sets preferences one by one and reports each after its set returned; it is killed outright
/// (SIGKILL on Unix) mid-stream, and every value it reported must then be in the store.
/// </summary>
public sealed class PreferenceDurabilityTests
{
    private const int ValuesToWrite = 1_000_000;

    [Theory]
    [InlineData(1)]
    [InlineData(300)]
    public void Every_reported_set_survives_a_kill_of_the_writer(int killAfterLines)
    {
        using var folder = new TempFolder();
        KillAndCheck(folder.Path, killAfterLines, TimeSpan.Zero);
    }

    /// <summary>Dozens of kills at seeded random moments (also while the store opens) on one folder.</summary>
    [Fact]
    public void The_store_stays_whole_through_dozens_of_kills_at_random_moments()
    {
        const int Kills = 30;
        var random = new Random(7);
        using var folder = new TempFolder();
        for (var round = 0; round < Kills; round++)
        {
            // Some rounds are killed by time alone, before or while the store opens; the rest after some sets.
            var byTime = random.Next(3) == 0;
            KillAndCheck(folder.Path, byTime ? 0 : random.Next(1, 3000), TimeSpan.FromMilliseconds(byTime ? random.Next(0, 150) : random.Next(0, 5)));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        }
    }

    private static void KillAndCheck(string dataFolder, int killAfterLines, TimeSpan extraDelay)
    {
        using var writer = StartWriter(dataFolder);
        // Only a guard against a hung writer; the test itself waits on lines, not on time.
        using var guard = new Timer(_ => TryKill(writer), null, TimeSpan.FromMinutes(2), Timeout.InfiniteTimeSpan);

        var reported = new List<string>();
        string? line;
        while (reported.Count < killAfterLines && (line = writer.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("set ", StringComparison.Ordinal)) reported.Add(line);
        }
        if (extraDelay > TimeSpan.Zero) Thread.Sleep(extraDelay);
        TryKill(writer);
        writer.WaitForExit();
        // Lines already in the pipe were printed before the kill, so they count as well.
        while ((line = writer.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("set ", StringComparison.Ordinal)) reported.Add(line);
        }

        Assert.True(reported.Count >= killAfterLines, $"writer stopped early: {writer.StandardError.ReadToEnd()}");
        Assert.True(reported.Count < ValuesToWrite, "the writer finished before it was killed");
        using var store = SqlitePreferenceStore.Open(dataFolder);
        Assert.True(store.IsPersistent);
        foreach (var report in reported)
        {
            var parts = report.Split(' ');
            var (key, kind, value) = (parts[1], parts[2], parts[3]);
            switch (kind)
            {
                case "int": Assert.Equal(int.Parse(value, CultureInfo.InvariantCulture), store.GetInt(key, int.MinValue)); break;
                case "float": Assert.Equal(float.Parse(value, CultureInfo.InvariantCulture), store.GetFloat(key, float.NaN)); break;
                case "string": Assert.Equal(value, store.GetString(key, "<missing>")); break;
                default: Assert.Fail($"unexpected report '{report}'"); break;
            }
        }
    }

    private static Process StartWriter(string dataFolder) =>
        ChildProgram.Start(WriterDll(), dataFolder, ValuesToWrite.ToString(CultureInfo.InvariantCulture));

    internal static string WriterDll() => ChildProgram.Dll("PrefsWriter", "Nightlatch.PrefsWriter");

    private static void TryKill(Process process)
    {
        try { process.Kill(); }
        catch (InvalidOperationException) { /* already gone */ }
    }
}
