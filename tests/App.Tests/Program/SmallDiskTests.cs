/*
 * Runs the program with a small disk as its data folder or screenshot target, then judges it by
 * exit code, log text and error output. Lack of room for data must still end in exit code 0, while
 * a screenshot that can't be written must end in 1.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Testing;

namespace Nightlatch.App.Tests.Program;

/// <summary>The real program on a real tiny disk that is small, full or read-only: progress first, and a calm exit.</summary>
public sealed class SmallDiskTests
{
    [SmallDiskFact(needsDisplay: true)]
    public void On_a_600_KB_disk_the_sprite_cache_leaves_the_room_to_progress()
    {
        using var disk = new SmallDisk(600);
        var run = ProgramRun.Start(disk.Path, "--scene", "Scene01", "--frames", "120");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Preference store", run.LogText);
        Assert.Contains("Sprite cache", run.LogText);
        var cache = Path.Combine(disk.Path, "sprite-cache");
        // A cache folder that was never created counts as zero bytes, the same as an empty one.
        var cached = Directory.Exists(cache) ? Directory.EnumerateFiles(cache, "*.px").Sum(f => new FileInfo(f).Length) : 0;
        Assert.True(cached == 0, $"the cache took {cached} bytes of a 600 KB disk");
    }

    [SmallDiskFact]
    public void A_full_or_read_only_data_disk_ends_the_run_calmly()
    {
        foreach (var readOnly in new[] { false, true })
        {
            using var disk = new SmallDisk(600);
            // This run has room and leaves its data behind, so the second run meets existing files
            // on the spoiled disk.
            Assert.True(ProgramRun.StartWithoutDisplay(disk.Path, "--headless", "--frames", "10").ExitCode == 0);
            // A log file of its own, with no room in its last page, for the run to fail on.
            Directory.Delete(Path.Combine(disk.Path, "logs"), recursive: true);
            // Comes after the deletion, which a read-only disk would refuse and which would free
            // room on a full one.
            if (readOnly) disk.SetReadOnly(true); else disk.Fill();

            var run = ProgramRun.StartWithoutDisplay(disk.Path, "--headless", "--frames", "30");

            Assert.True(run.ExitCode == 0, $"{(readOnly ? "read-only" : "full")}: {run}");
            Assert.DoesNotContain("Unhandled exception", run.Errors);
            // Made writable again before the disk is disposed at the end of this pass.
            if (readOnly) disk.SetReadOnly(false);
        }
    }

    [SmallDiskFact(needsDisplay: true)]
    public void A_screenshot_that_cannot_be_written_says_so()
    {
        using var temp = new TempFolder();
        using var disk = new SmallDisk(64);
        disk.Fill();
        var shot = Path.Combine(disk.Path, "shot.png");

        // Data goes to the ordinary temp folder and only the screenshot to the full disk, so the
        // exit code 1 comes from the screenshot.
        var run = ProgramRun.Start(temp.Path, "--scene", "Demo", "--frames", "5", "--screenshot", shot);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("Screenshot could not be written", run.LogText);
        Assert.DoesNotContain("Screenshot saved", run.LogText);
    }
}
