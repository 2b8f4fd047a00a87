using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Recording;

/// <summary>An answer from outside as the session got it, on the frame it was first seen.</summary>
public readonly record struct RecordedAnswer(int frame, string kind, string? value);

/// <summary>How the recorded stretch ended: the frames it holds, the active scene, the store and the last error line.</summary>
public sealed record RecordingEnd(int frames, string scene, string storeDigest, string? lastError);

/// <summary>
/// One recorded stretch of a session: what makes it repeat (version, assets, seed, settings, language, build list,
/// the store as it began, the scene it began with) and each frame's input, with the answers from outside.
/// </summary>
public sealed class SessionRecording
{
    public string gameVersion = "";
    public string assetsFingerprint = "";

    /// <summary>The session's seed; the random source is seeded from it and the count of scene switches.</summary>
    public int seed;

    /// <summary>Scene switches before the stretch began (0 at a session's start).</summary>
    public int switchesBefore;

    /// <summary>The device's local date and time when the stretch began, and the clock's reading then.</summary>
    public DateTime deviceStart;
    public long startMicros;

    /// <summary>The clock's reading when the world was made (its real time counts from there).</summary>
    public long worldStartMicros;

    /// <summary>The game's clocks as the stretch began (all zero at a session's start).</summary>
    public (double frameTime, double fixedTime, double unscaledTime, int frameCount, float timeScale) gameTime = (0, 0, 0, 0, 1f);

    public string? language;

    /// <summary>The settings file's text as the session started (none: there was no file).</summary>
    public string? settings;

    /// <summary>Other files of the data folder the game reads (the saved remote priorities), by name, as the session started.</summary>
    public List<KeyValuePair<string, string>> dataFiles = [];
    public List<string> buildList = [];

    /// <summary>The scene loaded as the stretch began; built before its first frame, or at that frame's end.</summary>
    public string startScene = "";
    public bool sceneBuiltBeforeFirstFrame;

    /// <summary>The window's size and attention before the first frame.</summary>
    public int screenWidth = 1920;
    public int screenHeight = 1080;

    public List<KeyValuePair<string, PreferenceValue>> store = [];

    /// <summary>The frames, encoded by <see cref="FrameCodec"/>, each set against the one before.</summary>
    public byte[] frames = [];
    public int frameCount;

    public List<RecordedAnswer> answers = [];

    /// <summary>How the session stood at its last frame; none when it was cut short.</summary>
    public RecordingEnd? end;

    /// <summary>The frames one by one; the same instance is refilled for each.</summary>
    public IEnumerable<InputFrame> Frames()
    {
        var frame = new InputFrame { clockMicros = 0 };
        using var reader = new BinaryReader(new MemoryStream(frames, writable: false));
        for (var i = 0; i < frameCount; i++)
        {
            FrameCodec.Read(reader, frame);
            yield return frame;
        }
    }
}
