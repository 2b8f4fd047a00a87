using System.Security.Cryptography;
using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Recording;

namespace Nightlatch.App;

/// <summary>
/// The session's recording, or the replay of one, for a <see cref="DesktopGame"/>: set up before the first scene,
/// hooked to the window's input once it is installed, finished after the last frame.
/// </summary>
internal sealed class ProgramSession
{
    private readonly DesktopGame _game;
    private readonly string? _recordPath;
    private bool _finished;

    private ProgramSession(DesktopGame game, SessionRecorder? recorder, SessionReplay? replay, SessionRecording? replayed, string? recordPath)
    {
        _game = game;
        Recorder = recorder;
        Replay = replay;
        Replayed = replayed;
        _recordPath = recordPath;
    }

    public SessionRecorder? Recorder { get; }
    public SessionReplay? Replay { get; }
    public SessionRecording? Replayed { get; }

    /// <summary>Where the recording is written at the end.</summary>
    public string? RecordPath => _recordPath;

    /// <summary>Reads a recording for --replay; null (logged) when it is refused or made by another version.</summary>
    public static SessionRecording? Load(string path)
    {
        var recording = RecordingFile.Read(path, out var refusal);
        if (recording is null)
        {
            Log.Error($"The recording '{path}' is refused: {refusal}");
            return null;
        }
        if (recording.gameVersion != ProgramVersion.Number)
        {
            Log.Error($"The recording '{path}' was made by Nightlatch {recording.gameVersion}, this is {ProgramVersion.Number}: it is not replayed");
            return null;
        }
        return recording;
    }

    /// <summary>Starts recording, or the replay of <paramref name="replay"/>; null (logged) when the replay's assets or scenes are not these.</summary>
    public static ProgramSession? Begin(DesktopGame game, MicrosecondClock clock, SessionRecording? replay)
    {
        var world = game.World;
        var buildList = Enumerable.Range(0, world.Scenes.buildList.Count).Select(i => world.Scenes.buildList.NameAt(i) ?? "").ToList();
        if (replay is not null)
        {
            var assets = SessionFiles.AssetsFingerprint(game.AssetsRoot);
            if (replay.assetsFingerprint != assets)
            {
                Log.Error($"The recording '{game.Options.Replay}' was made with other assets (fingerprint {replay.assetsFingerprint}, these are {assets}): it is not replayed");
                return null;
            }
            if (!replay.buildList.SequenceEqual(buildList))
            {
                Log.Error($"The recording '{game.Options.Replay}' was made with another build list ({string.Join(", ", replay.buildList)}): it is not replayed");
                return null;
            }
            Log.Info($"Replaying '{game.Options.Replay}': {replay.frameCount} frames from scene '{replay.startScene}'");
            return new ProgramSession(game, null, new SessionReplay(world, clock, replay), replay, null);
        }
        // Worked out when the recording is written, not while the game starts.
        var fingerprint = new Lazy<string>(() => SessionFiles.AssetsFingerprint(game.AssetsRoot));
        var language = LocalizationManager.HasInstance ? LocalizationManager.Instance.CurrentLanguageCode : null;
        var origin = new RecordingOrigin(ProgramVersion.Number, () => fingerprint.Value, language, SessionFiles.SettingsText(game.Folders), buildList)
        {
            dataFiles = SessionFiles.DataFiles(game.Data.Root),
        };
        var recorder = new SessionRecorder(world, clock, origin, RandomNumberGenerator.GetInt32(int.MaxValue));
        var path = game.Options.Record ?? SessionFiles.NewSessionFile(game.Folders, DateTime.UtcNow);
        return new ProgramSession(game, recorder, null, null, path);
    }

    /// <summary>Whether the first scene is built before the first frame (a replay does as its session did).</summary>
    public bool? FirstSceneBeforeFirstFrame => Replayed?.sceneBuiltBeforeFirstFrame;

    /// <summary>Writes bug reports of this session (none for a replay).</summary>
    public BugReporter? Reporter { get; private set; }

    /// <summary>
    /// After the window installed its input: the recording hooks it and bug reports are offered (with a picture when
    /// <paramref name="picture"/> can take one), or a replay puts its own input in its place.
    /// </summary>
    public void AttachToWindow(Action<string, Action<bool>>? picture, string glRenderer)
    {
        if (Recorder is not null) Reporter ??= new BugReporter(_game, Recorder, picture, glRenderer);
        Recorder?.Attach();
        Replay?.Attach();
    }

    /// <summary>Writes the recording, or says how the replay ended; false when a replay did not end as its session did.</summary>
    public bool Finish()
    {
        if (Replay is not null)
        {
            var outcome = Replay.Outcome();
            if (outcome.matches) Log.Info(outcome.Describe());
            else Log.Error(outcome.Describe());
            return outcome.matches;
        }
        if (Recorder is null || _recordPath is null || _finished) return true;
        _finished = true;
        Reporter?.Detach();
        Recorder.Detach();
        if (!Recorder.WriteTo(_recordPath)) return true;
        Log.Info($"The session was recorded into '{_recordPath}' ({Recorder.framesRecorded} frames, {new FileInfo(_recordPath).Length} bytes)");
        return true;
    }
}
