/*
 * Records a short headless session with the real program, then feeds the file back through
 * --replay in new processes. One test replays it twice and compares the store digest and closing
 * line with the recorded end. The other damages or edits a recording in five ways and expects exit
 * code 1 with the matching reason. Both take the session file from the run's data folder and read
 * it with RecordingFile.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Recording;

namespace Nightlatch.App.Tests.Recording;

/// <summary>The program records every session into the state folder and replays a recording to the same end.</summary>
public class ReplayProgramTests
{
    /// <summary>
    /// Assert.Single returns the one match and fails on none or several, so a data folder may serve
    /// only one recorded run.
    /// </summary>
    private static string SessionFile(string data) => Assert.Single(Directory.GetFiles(Path.Combine(data, "recordings"), "session-*.nlrec"));

    [Fact]
    public void Headless_a_session_is_recorded_and_two_replays_end_in_its_store_and_scene()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        var run = ProgramRun.Start(data, "--headless", "--scene", "Scene01", "--frames", "90");
        Assert.True(run.ExitCode == 0, run.ToString());
        var file = SessionFile(data);
        Assert.Contains($"The session was recorded into '{file}' (90 frames", run.LogText);
        var recording = RecordingFile.Read(file, out var refusal);
        Assert.True(recording is not null, refusal);
        Assert.Equal(("Scene01", 90), (recording.end!.scene, recording.end.frames));

        var ends = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            // Folders replay0 and replay1 start out empty, so neither replay can lean on what the
            // session or the other replay stored.
            var replay = ProgramRun.Start(Path.Combine(temp.Path, "replay" + i), "--headless", "--replay", file);
            Assert.True(replay.ExitCode == 0, replay.ToString());
            var end = Assert.Single(replay.Output.Split('\n'), l => l.Contains("Replay ended after"));
            Assert.Contains($"store {recording.end.storeDigest}", end);
            Assert.Contains("the same as the recorded session", end);
            ends.Add(end);
        }
        // The whole lines are compared, so whatever else the closing line reports must also repeat
        // exactly.
        Assert.Equal(ends[0], ends[1]);
    }

    /// <summary>
    /// The first value picks the case in the switch below and the second is the text expected in
    /// the refusal; a new row needs a case there, or no changed file is written.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "truncated", "is refused: it is cut short" },
        { "foreign", "is refused: it is not a Nightlatch recording" },
        { "other version", "was made by Nightlatch 0.0.1-other, this is" },
        { "other assets", "was made with other assets (fingerprint 0000000000000000" },
        { "other build list", "was made with another build list (Scene01, Nowhere)" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_recording_that_does_not_fit_this_build_is_refused_with_the_reason(string change, string line)
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        Assert.Equal(0, ProgramRun.Start(data, "--headless", "--scene", "Scene01", "--frames", "5").ExitCode);
        var file = SessionFile(data);
        var changed = Path.Combine(temp.Path, "changed.nlrec");
        var recording = RecordingFile.Read(file, out _)!;
        switch (change)
        {
            // Drops the last nine bytes and leaves the beginning intact, so the file is still
            // known as a recording but ends too soon.
            case "truncated": File.WriteAllBytes(changed, File.ReadAllBytes(file)[..^9]); break;
            case "foreign": File.WriteAllText(changed, "{\"not\": \"a recording\"}"); break;
            // This case and the next two change one field and save through the normal writer, so
            // the file stays readable and only that field fails to fit.
            case "other version": recording.gameVersion = "0.0.1-other"; RecordingFile.Write(changed, recording); break;
            case "other assets": recording.assetsFingerprint = "0000000000000000"; RecordingFile.Write(changed, recording); break;
            case "other build list": recording.buildList = ["Scene01", "Nowhere"]; RecordingFile.Write(changed, recording); break;
        }
        var run = ProgramRun.Start(Path.Combine(temp.Path, "replay"), "--headless", "--replay", changed);
        Assert.True(run.ExitCode == 1, run.ToString());
        // The two streams are joined, so the test does not depend on which one carries the
        // refusal.
        var said = run.Output + run.Errors;
        Assert.Contains($"The recording '{changed}' ", said);
        Assert.Contains(line, said);
        // The refusal has to stop the run before a replay reaches its end.
        Assert.DoesNotContain("Replay ended", said);
    }
}
