/*
 * Drives a headless game inside the test process, frame by frame on a manual clock, and checks the
 * archives it writes to the bug-reports folder. An error line leads to one archive and a request
 * to another, each picked up by the frame that follows, so the test steps a frame after each
 * trigger before it reads LastReport. It then opens the archive of the error and checks its log,
 * version and recording.
 */
using System.IO.Compression;
using Nightlatch.App.Tests.Support;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Recording;

namespace Nightlatch.App.Tests.Recording;

/// <summary>A bug report is one archive in the state folder with the recording, the log and the version.</summary>
[Collection(RunsAlone.Name)]
public class BugReportTests
{
    [Fact]
    public void The_first_error_line_and_the_pause_menus_request_each_write_one_archive_that_says_where()
    {
        using var temp = new TempFolder();
        // Points the network time sources at a loopback port, so the test asks no public server.
        File.WriteAllText(Path.Combine(temp.Path, "settings.json"), """{"networkTime": {"httpUrl": "http://127.0.0.1:9/", "daytimeHosts": ["127.0.0.1:9"]}}""");
        var manual = new ManualClock();
        var capture = new CapturingLogSink();
        using var game = DesktopGame.Create(new ProgramOptions { DataDirectory = temp.Path, Scene = "Scene01", Headless = true }, new MicrosecondClock(manual));
        Assert.NotNull(game);
        Log.AddSink(capture);
        game.BeginLog("none (test)");
        Assert.True(game.LoadFirstScene());
        game.Session!.AttachToWindow(null, "none (test)");
        // The clock moves a sixtieth of a second before each tick, so game time depends on the
        // count alone and not on the machine's speed.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                manual.Advance(1.0 / 60.0);
                game.World.Tick();
            }
        }
        var announced = new List<string>();
        BugReports.written += announced.Add;
        Frames(30);
        Log.Error("The lock stopped answering after it was closed");
        Frames(1);
        Log.Error("A second error line writes no second report");
        Frames(1);
        // Read after both errors; the count of two archives below, one of them asked for, shows
        // that the second error wrote none.
        var afterError = game.Session.Reporter!.LastReport;
        Assert.NotNull(afterError);
        BugReports.Request();
        Frames(1);
        var asked = game.Session.Reporter.LastReport;
        Assert.NotEqual(afterError, asked);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(temp.Path, "bug-reports"), "*.zip").Length);
        Assert.Contains(capture.Messages(LogLevel.Info), m => m == $"Bug report written to '{afterError}' (after an error line)");
        Assert.Contains(capture.Messages(LogLevel.Info), m => m == $"Bug report written to '{asked}' (asked for)");
        // Only the report the player asked for is announced to them (the pause menu's note).
        Assert.Equal([asked!], announced);

        using var zip = ZipFile.OpenRead(afterError);
        // The names are sorted first, so their order inside the archive does not matter.
        Assert.Equal(["log.txt", "recording.nlrec", "version.txt"], zip.Entries.Select(e => e.FullName).Order());
        using (var version = new StreamReader(zip.GetEntry("version.txt")!.Open()))
            Assert.StartsWith($"Nightlatch {ProgramVersion.Number} on ", version.ReadToEnd());
        using (var log = new StreamReader(zip.GetEntry("log.txt")!.Open()))
            Assert.Contains("The lock stopped answering after it was closed", log.ReadToEnd());
        // Parse takes the whole recording as bytes, so the entry is unpacked into memory first.
        using var bytes = new MemoryStream();
        using (var entry = zip.GetEntry("recording.nlrec")!.Open()) entry.CopyTo(bytes);
        var recording = RecordingFile.Parse(bytes.ToArray(), out var refusal);
        Assert.True(recording is not null, refusal);
        // The report is written between frames: the recording holds every frame up to the error line, none after.
        Assert.Equal(30, recording.frameCount);
        // It names the first error because the archive was written in the frame between the two
        // error lines.
        Assert.Equal("The lock stopped answering after it was closed", recording.end!.lastError);
        Log.RemoveSink(capture);
    }
}
