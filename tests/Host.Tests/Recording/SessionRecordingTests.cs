/*
 * Plays scripted input into a small real world, records it, and checks that the recording survives
 * the file format, replays to the same end and is refused when damaged. Tests describe play as a
 * sequence of Step values; Record turns them into a SessionRecording plus a digest of the store at
 * the end, and Replay runs a recording in a fresh world and returns its outcome and store. Several
 * tests pass the recording through RecordingFile in between. Time comes from a manual clock, so
 * frame lengths are exact and don't depend on the machine.
 */
using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Recording;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Tests.Recording;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder is not shared between cases.
/// LastStore, the screen size and RecordedSession's fetches and online are static and do carry
/// over, so mind them when adding a case.
/// </summary>
public sealed class SessionRecordingTests : IDisposable
{
    private readonly TempFolder _folder = new("rec");

    public void Dispose() => _folder.Dispose();

    private static readonly RecordingOrigin Origin = new("9.9.9", () => "assets-1", "en", "{\"language\":\"en\"}", ["Hall", "Cellar"]);

    /// <summary>
    /// One frame of play: act sets up what the devices will report, then the clock moves by seconds
    /// and the world ticks once.
    /// </summary>
    private sealed record Step(Action<ScriptedInputSource, RecordedSession> act, double seconds = 1.0 / 60.0);

    // Plays the steps into a recorded session; the recording and the end it reached.
    private static (SessionRecording recording, string digest) Record(IEnumerable<Step> steps, TimeSpan? keep = null, long maxBytes = SessionRecorder.DefaultMaxBytes, int seed = 7)
    {
        var manual = new ManualClock();
        using var session = new RecordedSession(new MicrosecondClock(manual));
        var recorder = new SessionRecorder(session.World, session.Clock, Origin, seed, keep, maxBytes);
        session.UseScriptedInput();
        // The recorder is attached before the first LoadScene, so the recording knows the scene it
        // started in; the file test expects "Hall" as startScene.
        recorder.Attach();
        session.World.Scenes.LoadScene("Hall");
        foreach (var step in steps)
        {
            // Input goes in first and the clock moves before the tick, so the frame reads this
            // step's input at this step's time. Ticking earlier would shift each act to the frame
            // after its own.
            step.act(session.Input, session);
            manual.Advance(step.seconds);
            session.World.Tick();
        }
        // No tick runs between this and the digest below, so both describe the store after the
        // last step.
        var recording = recorder.Take();
        recorder.Detach();
        LastStore = string.Join("\n", StoreContents.Of(session.World.Prefs).Select(p => $"{p.Key}={p.Value}"));
        return (recording, StoreContents.Digest(session.World.Prefs));
    }

    /// <summary>
    /// Gives the world no scripted input: frames, seed and outside answers have to come from the
    /// recording. The clock starts at the recorded world start, because the game stores times and
    /// dates that must come out equal.
    /// </summary>
    private static (ReplayOutcome outcome, List<KeyValuePair<string, Nightlatch.Host.Prefs.PreferenceValue>> store) Replay(SessionRecording recording)
    {
        using var session = new RecordedSession(new MicrosecondClock(recording.worldStartMicros));
        var replay = new SessionReplay(session.World, session.Clock, recording);
        // A recording cut at a scene switch begins with its scene already built, so the load is
        // finished before the first tick. Otherwise the load is left pending for the ticks to
        // carry out, as it was in Record.
        if (recording.sceneBuiltBeforeFirstFrame)
        {
            session.World.Scenes.LoadScene(recording.startScene);
            session.World.Scenes.FinishPendingLoads();
        }
        else session.World.Scenes.LoadScene(recording.startScene);
        // The replay is over when the world asks to quit. The guard ends the loop after a million
        // ticks, so a replay that never quits fails an assertion instead of hanging.
        for (var guard = 0; !session.World.QuitRequested && guard < 1_000_000; guard++) session.World.Tick();
        return (replay.Outcome(), StoreContents.Of(session.World.Prefs));
    }

    /// <summary>
    /// The recorded session's store as text, kept only so that a failed comparison can print both
    /// stores.
    /// </summary>
    private static string LastStore = "";

    private static Step Idle => new((_, _) => { });

    private static IEnumerable<Step> Frames(int count, Action<ScriptedInputSource, RecordedSession>? act = null) =>
        Enumerable.Range(0, count).Select(_ => new Step(act ?? ((_, _) => { })));

    // One frame of each kind of input the devices hand over, with what makes it that kind.
    public static TheoryData<string> InputKinds => ["pointer", "buttons", "one-frame click", "wheel", "keys", "tap", "acceleration", "window", "focus"];

    /// <summary>
    /// A new kind needs an entry in InputKinds as well as a case here; a name without a case
    /// throws.
    /// </summary>
    private static Step KindStep(string kind) => kind switch
    {
        "pointer" => new((i, _) => i.pointerPosition = new Vector2(123.25f, 456.5f)),
        "buttons" => new((i, _) => { i.pointerHeld = true; i.QueueButton(true, new Vector2(10, 20)); }),
        "one-frame click" => new((i, _) => { i.QueueButton(true, new Vector2(30, 40)); i.QueueButton(false, new Vector2(31, 41)); }),
        "wheel" => new((i, _) => i.Scroll(new Vector2(0.5f, -2f))),
        "keys" => new((i, _) => { i.SetKey(Key.LeftShift, true); i.SetKey(Key.F9, true); }),
        "tap" => new((i, _) => i.Tap(Key.Escape)),
        "acceleration" => new((i, _) => i.acceleration = new Vector3(0.1f, -0.98f, 0.2f)),
        "window" => new((_, _) => Screen.SetSize(1280, 720)),
        "focus" => new((_, s) => { s.World.Application.ReportPause(true); s.World.Application.ReportFocus(false); }),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(InputKinds))]
    public void Each_kind_of_input_comes_back_from_the_file_as_it_was_read(string kind)
    {
        // Seed 11 differs from Record's default of 7, so the check of the header values below
        // can't pass on a default.
        var (recording, _) = Record([Idle, KindStep(kind), Idle, .. Frames(3)], seed: 11);
        var path = Path.Combine(_folder.Path, "kind" + RecordingFile.Extension);
        RecordingFile.Write(path, recording);
        var back = RecordingFile.Read(path, out var refusal);
        Assert.Null(refusal);
        Assert.NotNull(back);
        Assert.Equal(recording.frameCount, back.frameCount);
        var written = recording.Frames().Select(Describe).ToList();
        var read = back.Frames().Select(Describe).ToList();
        Assert.Equal(written, read);
        // The second frame carries the kind: it differs from the first.
        Assert.NotEqual(read[0], read[1]);
        Assert.Equal((Origin.gameVersion, "assets-1", 11, "en", Origin.settings, "Hall"), (back.gameVersion, back.assetsFingerprint, back.seed, back.language, back.settings, back.startScene));
    }

    /// <summary>
    /// Writes out the contents of the key and button lists, so frames compare by items and order,
    /// and a failure shows the values that differ.
    /// </summary>
    private static string Describe(InputFrame f) =>
        $"{f.clockMicros} {f.pointerPosition} {f.pointerHeld} {f.scroll} {f.acceleration} [{string.Join(",", f.keysHeld)}] [{string.Join(",", f.keysTapped)}] " +
        $"[{string.Join(",", f.buttonEvents)}] {f.screenWidth}x{f.screenHeight} {f.focused} {f.paused}";

    /// <summary>
    /// Its counts are asserted elsewhere: five presses in the loop and two single-frame clicks
    /// later make 7, and the one tap of S ends the play in "Cellar". Changing a step here means
    /// checking those numbers.
    /// </summary>
    private static IEnumerable<Step> APlay()
    {
        yield return new((i, _) => i.pointerPosition = new Vector2(100, 100));
        for (var n = 0; n < 5; n++)
        {
            // Frame lengths vary from 0.0161 to 0.0189 seconds over the five rounds, so a replay
            // that assumed a fixed step would store other times.
            yield return new((i, _) => { i.pointerHeld = true; i.QueueButton(true, i.pointerPosition); }, 0.0161 + n * 0.0007);
            yield return new((i, _) => { i.pointerHeld = false; i.pointerPosition += new Vector2(7.3f, 2.1f); }, 0.017);
            foreach (var s in Frames(20)) yield return s;
        }
        yield return new((i, _) => i.Tap(Key.A));
        // The answer comes from a worker: the session waits for it, as a slow frame would.
        yield return new((_, _) => { SpinWait.SpinUntil(() => RecordedSession.fetches > 0, 5000); Thread.Sleep(50); });
        foreach (var s in Frames(4)) yield return s;
        yield return new((i, _) => i.Tap(Key.S));
        yield return new((i, _) => { i.QueueButton(true, new Vector2(5, 5)); i.QueueButton(false, new Vector2(5, 5)); }, 0.033);
        yield return new((i, _) => i.Scroll(new Vector2(0, 3)));
        yield return new((_, s) => Screen.SetSize(1024, 600));
        yield return new((_, _) => RecordedSession.online = false);
        foreach (var s in Frames(3)) yield return s;
        yield return new((_, _) => RecordedSession.online = true);
        yield return new((_, s) => s.World.Application.ReportFocus(false), 0.25);
        foreach (var s in Frames(30)) yield return s;
        yield return new((i, _) => { i.QueueButton(true, new Vector2(9, 9)); i.QueueButton(false, new Vector2(9, 9)); });
        yield return new((i, _) => i.Tap(Key.E));
        foreach (var s in Frames(3)) yield return s;
    }

    [Fact]
    public void Two_replays_of_one_recording_end_as_the_session_did_byte_for_byte_without_asking_outside()
    {
        // The count is static, so it starts from zero here: the wait in APlay then really waits
        // for this session's answer, and exactly 1 can be expected below.
        RecordedSession.fetches = 0;
        var (recording, digest) = Record(APlay());
        // The replays run where the network is down all along: they still read what the session read.
        RecordedSession.online = false;
        var asked = RecordedSession.fetches;
        Assert.Equal(1, asked);
        var path = Path.Combine(_folder.Path, "play" + RecordingFile.Extension);
        RecordingFile.Write(path, recording);
        var first = Replay(RecordingFile.Read(path, out _)!);
        var second = Replay(RecordingFile.Read(path, out _)!);

        Assert.True(first.outcome.matches, LastStore + "\n----\n" + string.Join("\n", first.store.Select(p => $"{p.Key}={p.Value}")));
        Assert.Equal(digest, first.outcome.storeDigest);
        Assert.Equal("Cellar", first.outcome.scene);
        Assert.Equal(first.store, second.store);
        Assert.Equal(digest, second.outcome.storeDigest);
        Assert.Equal(asked, RecordedSession.fetches);
        // What the store kept came from every source the run reads: draws, dates, the answer, focus and size.
        var store = first.store.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(7, store["presses"].Int);
        Assert.StartsWith("answer ", store["answer"].String);
        Assert.Equal(0, store["focus"].Int);
        Assert.Equal(1024, store["width"].Int);
        // The step that turns online off and the three frames after it make 4; the step that turns
        // it on acts before its own tick. Reading the live value, which is now false, would count
        // far more.
        Assert.Equal(4, store["offline frames"].Int);
        RecordedSession.online = true;
    }

    [Fact]
    public void A_session_that_ended_in_an_error_line_replays_to_the_same_error_line()
    {
        var (recording, _) = Record(APlay());
        Assert.Equal("The lock stopped answering after 7 presses", recording.end!.lastError);
        var (outcome, _) = Replay(recording);
        Assert.Equal(recording.end.lastError, outcome.lastError);
        Assert.True(outcome.matches, outcome.Describe());
    }

    [Fact]
    public void A_replay_that_goes_another_way_says_so()
    {
        // The frames stay as recorded and only the seed goes from 7 to 8, so the difference comes
        // from the numbers drawn on each press.
        var (recording, _) = Record(APlay());
        // Another seed draws other numbers: the store ends otherwise.
        recording.seed++;
        var (outcome, _) = Replay(recording);
        Assert.False(outcome.matches);
        Assert.Contains("the recorded session ended", outcome.Describe());
    }

    [Fact]
    public void The_recording_keeps_the_last_minutes_cut_at_scene_switches_and_replays_from_the_cut()
    {
        // Ten seconds of play with a switch every second, keeping three seconds.
        var steps = new List<Step>();
        // Each second is 60 frames: one tap of S, one click and 58 moves.
        for (var second = 0; second < 10; second++)
        {
            steps.Add(new((i, _) => i.Tap(Key.S)));
            steps.Add(new((i, _) => { i.QueueButton(true, new Vector2(second, 1)); i.QueueButton(false, new Vector2(second, 1)); }));
            steps.AddRange(Frames(58, (i, _) => i.pointerPosition += Vector2.One));
        }
        var (recording, digest) = Record(steps, keep: TimeSpan.FromSeconds(3));
        // Microseconds times ten are ticks. The cut falls on a switch, and switches are a second
        // apart, so keeping three seconds can leave up to about four: 180 to roughly 246 frames.
        var span = TimeSpan.FromTicks((recording.Frames().Last().clockMicros - recording.startMicros) * 10);
        Assert.InRange(span.TotalSeconds, 3.0, 4.1);
        Assert.InRange(recording.frameCount, 180, 250);
        Assert.True(recording.switchesBefore > 5);
        Assert.True(recording.sceneBuiltBeforeFirstFrame);
        var (outcome, store) = Replay(recording);
        // Values such as the press count run on from before the cut, so the digests agree only if
        // the replay starts from the store as it stood there.
        Assert.True(digest == outcome.storeDigest, LastStore + "\n----\n" + string.Join("\n", store.Select(p => $"{p.Key}={p.Value}")));
        Assert.True(outcome.matches, outcome.Describe());

        // One scene longer than the byte bound: what came first is kept, nothing after it, and no end is claimed.
        var (full, _) = Record(Frames(400, (i, _) => i.pointerPosition += Vector2.One), maxBytes: 2000);
        // At least 1 shows the early frames were kept, not dropped; the top allows 100 over the
        // 2000 asked for.
        Assert.InRange(full.frames.Length, 1, 2100);
        Assert.Null(full.end);
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "foreign", "it is not a Nightlatch recording" },
        { "empty", "it is not a Nightlatch recording" },
        { "header only", "cut short" },
        { "truncated", "cut short" },
        { "flipped byte", "damaged (its checksum does not match)" },
        { "trailing bytes", "bytes after its end" },
        { "newer format", "its format is version 2" },
        { "checksummed garbage", "it is damaged" },
        { "data file outside its folder", "it is damaged (a data file named '../prefs.db')" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_truncated_or_foreign_file_is_refused_with_the_reason(string damage, string reason)
    {
        var (recording, _) = Record(APlay());
        var path = Path.Combine(_folder.Path, "good" + RecordingFile.Extension);
        RecordingFile.Write(path, recording);
        var bytes = File.ReadAllBytes(path);
        // Each case is meant to fail at a different check. Twenty bytes end inside the checksum,
        // byte 8 holds the format version, and a flip three bytes from the end hits the body,
        // which then no longer fits its checksum.
        byte[] bad = damage switch
        {
            "foreign" => "PK\u0003\u0004 a zip, not a recording"u8.ToArray(),
            "empty" => [],
            "header only" => bytes[..20],
            "truncated" => bytes[..(bytes.Length - 5)],
            "flipped byte" => Flip(bytes, bytes.Length - 3),
            "trailing bytes" => [.. bytes, 0, 1],
            "newer format" => Flip(bytes, 8, 2),
            "checksummed garbage" => Garbage(bytes),
            "data file outside its folder" => WithDataFile(recording, "../prefs.db"),
            _ => throw new ArgumentException(damage),
        };
        // The case name becomes a file name, so it may hold only characters that a path allows.
        var badPath = Path.Combine(_folder.Path, damage + RecordingFile.Extension);
        File.WriteAllBytes(badPath, bad);
        Assert.Null(RecordingFile.Read(badPath, out var refusal));
        Assert.Contains(reason, refusal);
    }

    /// <summary>
    /// Goes through the normal writer, so length and checksum are right and only the name can cause
    /// the refusal. It adds to the recording it is given.
    /// </summary>
    private static byte[] WithDataFile(SessionRecording recording, string name)
    {
        recording.dataFiles.Add(new(name, "{}"));
        using var buffer = new MemoryStream();
        RecordingFile.Write(buffer, recording);
        return buffer.ToArray();
    }

    /// <summary>
    /// Works on a copy. A to of 0 means "flip one bit", which is sure to change the byte (0x41
    /// becomes 0x01), so this can't be used to write a zero.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, byte to = 0)
    {
        var copy = bytes.ToArray();
        copy[at] = to == 0 ? (byte)(copy[at] ^ 0x40) : to;
        return copy;
    }

    // A body that is not deflated data, with a checksum that fits it.
    private static byte[] Garbage(byte[] bytes)
    {
        // A fixed pattern keeps the case repeatable; the cast wraps, so i = 7 gives 270 and is
        // stored as 14.
        var body = Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray();
        // Rebuilds the file's layout: ten bytes from a good file, four of body length, 32 of
        // SHA-256, then the body. A change to the header format must be made here too, or the file
        // is refused before its body is unpacked.
        var header = bytes[..10].ToList();
        header.AddRange(BitConverter.GetBytes(body.Length));
        header.AddRange(System.Security.Cryptography.SHA256.HashData(body));
        return [.. header, .. body];
    }
}
