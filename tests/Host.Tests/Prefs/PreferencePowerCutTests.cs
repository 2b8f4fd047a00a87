using System.Diagnostics;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Tests.Prefs;

/// <summary>
/// A set that has returned is on the disk itself, not only in the kernel's cache, so a power cut (or a disk that goes
/// read-only before the kernel writes its cache) can't take it back: a real writer process, traced, asks the disk to
/// sync its log at least once for every set.
/// </summary>
public sealed class PreferencePowerCutTests
{
    private const int Sets = 40;

    [StraceFact]
    public async Task Every_set_syncs_the_store_to_the_disk_before_it_returns()
    {
        using var folder = new TempFolder();
        var trace = Path.Combine(folder.Path, "syncs.txt");
        var start = new ProcessStartInfo("/usr/bin/strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-f", "-qq", "-e", "trace=fsync,fdatasync", "-o", trace, ChildProgram.DotnetHost(),
                     PreferenceDurabilityTests.WriterDll(), Path.Combine(folder.Path, "data"), Sets.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        using var writer = Process.Start(start)!;
        var output = writer.StandardOutput.ReadToEndAsync();
        var errors = writer.StandardError.ReadToEndAsync();
        Assert.True(writer.WaitForExit(TimeSpan.FromMinutes(2)), "the writer hung");
        Assert.True(writer.ExitCode == 0, await errors);
        Assert.Equal(Sets, (await output).Split('\n').Count(l => l.StartsWith("set ", StringComparison.Ordinal)));

        var syncs = File.ReadAllLines(trace).Count(l => l.Contains("fsync(") || l.Contains("fdatasync("));
        Assert.True(syncs >= Sets, $"{syncs} syncs for {Sets} sets: a power cut would lose what the kernel had not written");
    }
}

/// <summary>A test that traces a process; it skips, saying why, where strace is missing.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/strace")) Skip = "strace (Linux) is needed to see the store's syncs";
    }
}
