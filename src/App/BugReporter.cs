using System.IO.Compression;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Recording;

namespace Nightlatch.App;

/// <summary>
/// Writes a bug report: one zip archive in the state folder's bug-reports/ holding the session's recording, its
/// log, a picture of the screen (in the window) and the version, and says where. Asked for by F9, the pause menu's
/// button, the session's first error line (once) and a crash.
/// </summary>
internal sealed class BugReporter : IInputStage, ILogSink, IBugReportTaker
{
    /// <summary>The log is copied up to this much, its end kept.</summary>
    public const long MaxLogBytes = 4L << 20;

    private readonly DesktopGame _game;
    private readonly SessionRecorder _recorder;
    private readonly Action<string, Action<bool>>? _picture;
    private readonly string _glRenderer;
    private volatile bool _errorSeen;
    private bool _errorReported;
    private bool _asked;
    private bool _detached;

    public BugReporter(DesktopGame game, SessionRecorder recorder, Action<string, Action<bool>>? picture, string glRenderer)
    {
        _game = game;
        _recorder = recorder;
        _picture = picture;
        _glRenderer = glRenderer;
        Log.AddSink(this);
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
        game.World.AddSystem(this);
    }

    /// <summary>The last archive written.</summary>
    public string? LastReport { get; private set; }

    // Once the session is finished there is no recording left to report.
    void IBugReportTaker.RequestReport() => _asked |= !_detached;

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) _errorSeen = true;
    }

    // Reports are written between frames: the recording then ends with a whole frame.
    public void ReadInput()
    {
        var key = InputSystem.current?.keyboard.WasPressedThisFrame(Key.F9) == true;
        var error = _errorSeen && !_errorReported;
        if (!key && !_asked && !error) return;
        _errorReported |= error;
        var why = key ? "F9" : _asked ? "asked for" : "after an error line";
        var announce = key || _asked;
        _asked = false;
        // One the player asked for is announced where they asked (the pause menu's note); one written after an error
        // line is not: the player did nothing, and an expected failure such as no network would alarm them.
        Write(why, withPicture: true, announce);
    }

    private void OnCrash(object sender, UnhandledExceptionEventArgs e)
    {
        Log.Error($"The game crashed: {e.ExceptionObject}");
        Write("a crash", withPicture: false, announce: false);
        _game.Session?.Finish();
    }

    /// <summary>Writes the archive now (its picture follows from the next drawn frame, in the window).</summary>
    public void Write(string why, bool withPicture, bool announce)
    {
        var folder = SessionFiles.BugReports(_game.Folders);
        var path = Path.Combine(folder, $"nightlatch-bug-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}.zip");
        SessionRecording recording;
        try { recording = _recorder.Take(); }
        catch (Exception e)
        {
            Log.Error($"The bug report could not take the recording: {e.GetType().Name}: {e.Message}");
            return;
        }
        if (withPicture && _picture is not null)
        {
            var picture = Path.Combine(Path.GetTempPath(), $"nightlatch-bug-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
            _picture(picture, saved => Pack(path, why, recording, saved ? picture : null, announce));
        }
        else Pack(path, why, recording, null, announce);
    }

    private void Pack(string path, string why, SessionRecording recording, string? picture, bool announce)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temporary = path + ".tmp";
            using (var zip = ZipFile.Open(temporary, ZipArchiveMode.Create))
            {
                using (var entry = zip.CreateEntry("recording" + RecordingFile.Extension).Open()) RecordingFile.Write(entry, recording);
                using (var entry = new StreamWriter(zip.CreateEntry("version.txt").Open()))
                    entry.Write($"{ProgramVersion.Header(_glRenderer)}\nreport: {why}\nscene: {recording.end?.scene}\nframes: {recording.frameCount}\n");
                if (LogFile() is { } log) CopyTail(log, zip);
                if (picture is not null) zip.CreateEntryFromFile(picture, "screenshot.png");
            }
            File.Move(temporary, path, overwrite: true);
            LastReport = path;
            Prune(Path.GetDirectoryName(path)!);
            Log.Info($"Bug report written to '{path}' ({why})");
            if (announce) BugReports.Written(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The bug report could not be written to '{path}': {e.Message}");
        }
        finally
        {
            if (picture is not null) File.Delete(picture);
        }
    }

    /// <summary>Reports kept in the folder; the oldest go first.</summary>
    public const int KeptReports = 10;

    private static void Prune(string folder) => SessionFiles.KeepNewest(folder, "nightlatch-bug-*.zip", KeptReports);

    private string? LogFile() => _game.LogPath is { } path && File.Exists(path) ? path : null;

    private static void CopyTail(string log, ZipArchive zip)
    {
        using var source = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (source.Length > MaxLogBytes) source.Seek(-MaxLogBytes, SeekOrigin.End);
        using var entry = zip.CreateEntry("log.txt").Open();
        source.CopyTo(entry);
    }

    public void Detach()
    {
        Log.RemoveSink(this);
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
        _detached = true;
    }
}
