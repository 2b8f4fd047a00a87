/*
 * Runs the real program on data folders spoiled on purpose. The first test makes a genuine folder
 * with a clean run, copies it once for FIFOs and once for links, plants obstacles in each copy,
 * and starts the program twice: once to get past them and once to show that the cache was left in
 * order. A file in a folder outside the data folder serves as the links' target, so any write
 * through a link shows up there. The second test puts a link where the whole sprite cache folder
 * belongs.
 */
using System.Diagnostics;
using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

/// <summary>
/// The real program on a data folder where FIFOs, links, folders and a huge junk file stand in place of its files:
/// it starts and ends on its own, writes nothing through a link, and keeps its valid cache entries.
/// </summary>
public sealed class HostileDataFolderTests
{
    /// <summary>
    /// The seeding run and the later ones share these arguments, so they load the same scene and
    /// look for the same cached sprites.
    /// </summary>
    private static readonly string[] Run = ["--scene", "Demo", "--frames", "30"];

    [DisplayFact]
    public void Fifos_links_folders_and_junk_in_place_of_its_files_neither_stop_the_program_nor_are_written_through()
    {
        using var temp = new TempFolder();
        var seed = Path.Combine(temp.Path, "seed");
        var first = ProgramRun.Start(seed, Run);
        Assert.True(first.ExitCode == 0, first.ToString());
        var outside = Directory.CreateDirectory(Path.Combine(temp.Path, "outside")).FullName;
        var victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "not the game's");

        foreach (var kind in new[] { "fifo", "link" })
        {
            var data = Copy(seed, Path.Combine(temp.Path, kind));
            var cache = Path.Combine(data, "sprite-cache");
            // Listed before the junk is added, so the junk never counts as a valid entry, and
            // sorted so that each position means the same file below.
            var entries = Directory.GetFiles(cache, "*.px").Order().ToArray();
            // Three entries get replaced, so a fourth is needed for the check on surviving entries
            // to test anything.
            Assert.True(entries.Length >= 4, $"the first run cached only {entries.Length} sprites");
            // One huge (sparse) junk entry, a folder and a FIFO or link in place of three entries.
            using (var junk = File.Create(Path.Combine(cache, new string('0', 40) + ".px"))) junk.SetLength(300L * 1024 * 1024);
            File.Delete(entries[0]);
            Directory.CreateDirectory(entries[0]);
            // The range's end is exclusive: this takes entries 1 and 2, and those from 3 on stay
            // untouched.
            foreach (var entry in entries[1..3])
            {
                File.Delete(entry);
                Plant(kind, entry, victim);
            }
            foreach (var file in new[] { "sprite-cache/first-frame-fonts.txt", "RemotePriority.json", "prefs.db-wal", $"logs/nightlatch-{DateTime.UtcNow:yyyyMMdd}.log" })
            {
                var path = Path.Combine(data, file);
                // A link or FIFO can't be created over an existing file, and some of these may be
                // missing from the copy.
                if (File.Exists(path)) File.Delete(path);
                Plant(kind, path, victim);
            }

            // Opening a FIFO with nobody at its other end can block for ever, hence the time
            // limit.
            var run = Timed(() => ProgramRun.Start(data, Run));
            Assert.True(run.ExitCode == 0, $"{kind}: {run}");
            Assert.Equal("not the game's", File.ReadAllText(victim));
            Assert.Equal(["victim.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
            // Only the untouched names are counted, so a sprite cached anew under a replaced name
            // can't hide a lost one. With 10 entries, 7 must remain.
            var kept = Directory.GetFiles(cache, "*.px").Count(f => entries[3..].Contains(f));
            Assert.True(kept == entries.Length - 3, $"{kind}: {entries.Length - 3 - kept} valid entries went with the junk");
            // What was removed stays removed: the next start has nothing to say about the cache.
            var again = ProgramRun.Start(data, Run);
            Assert.True(again.ExitCode == 0, again.ToString());
            Assert.DoesNotContain("Sprite cache entry", again.LogText);
        }
    }

    [DisplayFact]
    public void A_link_in_place_of_the_sprite_cache_folder_does_not_put_the_cache_elsewhere()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        var outside = Directory.CreateDirectory(Path.Combine(temp.Path, "outside")).FullName;
        Directory.CreateDirectory(data);
        Directory.CreateSymbolicLink(Path.Combine(data, "sprite-cache"), outside);

        var run = ProgramRun.Start(data, Run);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        // The sprites were cached under this path while the link's target stayed empty, so the
        // link no longer stands here.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "sprite-cache"), "*.px"));
    }

    /// <summary>
    /// Puts a link to the victim, or a FIFO, at a path that must be free. The FIFO comes from the
    /// mkfifo command, as .NET has no call of its own for one.
    /// </summary>
    private static void Plant(string kind, string path, string victim)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "link") File.CreateSymbolicLink(path, victim);
        else
        {
            using var mkfifo = Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
    }

    private static ProgramRun Timed(Func<ProgramRun> run)
    {
        var task = Task.Run(run);
        Assert.True(task.Wait(TimeSpan.FromSeconds(90)), "the program hung on a file");
        return task.Result;
    }

    /// <summary>
    /// Folders are made before files because File.Copy doesn't create them. Each target path is the
    /// source path with the root swapped.
    /// </summary>
    private static string Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
        return to;
    }
}
