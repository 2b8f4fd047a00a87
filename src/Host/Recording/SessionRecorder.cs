using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Recording;

/// <summary>What a recording says of the build it was made by, filled by the program.</summary>
public sealed record RecordingOrigin(string gameVersion, Func<string> assetsFingerprint, string? language, string? settings, IReadOnlyList<string> buildList)
{
    /// <summary>Files of the data folder the game reads, by name, as the session started.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> dataFiles { get; init; } = [];
}

/// <summary>
/// Records the running session: each frame's input as the input source hands it to the input system, the clock's
/// reading, the window's size and attention, the answers from outside and the error lines. It keeps the last
/// <see cref="keep"/> of play: the recording is cut only at a scene switch (where the store's contents are taken
/// again), so what is kept always starts from a known store and scene. Frames beyond <see cref="maxBytes"/> in one
/// scene are not kept (logged once); the recording then has no end to compare.
/// </summary>
public sealed class SessionRecorder : IInputStage, IAnswerChannel, ILogSink
{
    public static readonly TimeSpan DefaultKeep = TimeSpan.FromMinutes(30);
    public const long DefaultMaxBytes = 16L << 20;

    private sealed class Segment
    {
        public required SessionRecording start;
        public required int firstFrame;
        public readonly MemoryStream bytes = new();
        private BinaryWriter? _writer;

        // One writer for the stretch: a frame allocates nothing once its buffers have grown.
        public BinaryWriter writer => _writer ??= new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true);
        public int frames;
        public InputFrame? last;
    }

    private readonly World _world;
    private readonly MicrosecondClock _clock;
    private readonly RecordingOrigin _origin;
    private readonly SwitchSeeds _seeds;
    private readonly List<Segment> _segments = [];
    private readonly List<RecordedAnswer> _answers = [];
    private readonly List<(int frame, string line)> _errors = [];
    private readonly InputFrame _frame = new();
    private readonly object _gate = new();
    private readonly long _worldStartMicros;
    private int _frames;
    private bool _full;

    public SessionRecorder(World world, MicrosecondClock clock, RecordingOrigin origin, int seed, TimeSpan? keep = null, long maxBytes = DefaultMaxBytes)
    {
        _world = world;
        _clock = clock;
        _origin = origin;
        this.keep = keep ?? DefaultKeep;
        this.maxBytes = maxBytes;
        this.seed = seed;
        // The world read the clock as it was made: its real time counts from that reading.
        _worldStartMicros = clock.micros;
        DeviceClock.Pin(DateTime.Now, clock.micros, clock);
        _seeds = new SwitchSeeds(world, seed, 0);
        _segments.Add(NewSegment(0));
        world.Scenes.sceneUnloaded += _ => OnSwitch();
        // A stretch begins with the scene being loaded then: the first one loaded after its start.
        world.Scenes.sceneLoaded += (scene, _) =>
        {
            foreach (var segment in _segments)
            {
                if (segment.start.startScene.Length == 0) segment.start.startScene = scene.name;
            }
        };
        ExternalAnswer.channel = this;
        Log.AddSink(this);
        world.AddSystem(this);
        Attach();
    }

    public TimeSpan keep { get; }
    public long maxBytes { get; }
    public int seed { get; }

    /// <summary>Frames recorded since the session began (kept or not).</summary>
    public int framesRecorded => _frames;

    /// <summary>The span of play the recording keeps now.</summary>
    public TimeSpan kept => TimeSpan.FromTicks((_segments[^1].last?.clockMicros ?? _segments[0].start.startMicros) * 10 - _segments[0].start.startMicros * 10);

    /// <summary>Bytes of frames held now.</summary>
    public long bytesHeld
    {
        get
        {
            long total = 0;
            foreach (var segment in _segments) total += segment.bytes.Length;
            return total;
        }
    }

    /// <summary>
    /// Hooks the input source the world has now (the window's, once it is installed) and moves this stage behind the
    /// others of the input stage, so it sees the attention the window reported for the frame.
    /// </summary>
    public void Attach()
    {
        if (_world.GetSystem<InputSystem>() is { } input && input.source is not Tap)
            input.source = new Tap(input.source, _frame);
        _world.RemoveSystem(this);
        _world.AddSystem(this);
    }

    private sealed class Tap(IInputSource? inner, InputFrame frame) : IInputSource
    {
        public void Read(InputReading reading)
        {
            inner?.Read(reading);
            frame.CopyFrom(reading);
        }
    }

    private Segment NewSegment(int switchesBefore) => new()
    {
        firstFrame = _frames,
        start = new SessionRecording
        {
            gameVersion = _origin.gameVersion,
            language = _origin.language,
            settings = _origin.settings,
            dataFiles = [.. _origin.dataFiles],
            buildList = [.. _origin.buildList],
            seed = seed,
            switchesBefore = switchesBefore,
            deviceStart = DeviceClock.Now,
            startMicros = _clock.micros,
            worldStartMicros = _worldStartMicros,
            gameTime = _world.Time.Snapshot(),
            screenWidth = Screen.width,
            screenHeight = Screen.height,
            store = StoreContents.Of(_world.Prefs),
            sceneBuiltBeforeFirstFrame = _frames > 0,
        },
    };

    private void OnSwitch()
    {
        var current = _segments[^1];
        if (current.frames == 0)
        {
            // The first scene built before any frame belongs to the stretch that begins here.
            current.start.sceneBuiltBeforeFirstFrame = true;
            return;
        }
        if (_full) return;
        // The seeds have counted this switch already.
        _segments.Add(NewSegment(_seeds.switches - 1));
    }

    public void ReadInput()
    {
        _frames++;
        if (_full) return;
        _frame.clockMicros = _clock.micros;
        _frame.screenWidth = Screen.width;
        _frame.screenHeight = Screen.height;
        _frame.focused = _world.Application.hasFocus;
        _frame.paused = _world.Application.isPaused;
        var segment = _segments[^1];
        FrameCodec.Write(segment.writer, _frame, segment.last);
        segment.last ??= new InputFrame();
        segment.last.CopyFrom(_frame);
        segment.frames++;
        Trim();
    }

    private void Trim()
    {
        var now = _segments[^1].last!.clockMicros;
        while (_segments.Count > 1 && TimeSpan.FromTicks((now - _segments[1].start.startMicros) * 10) >= keep) _segments.RemoveAt(0);
        while (_segments.Count > 1 && bytesHeld > maxBytes) _segments.RemoveAt(0);
        if (_segments.Count == 1 && bytesHeld > maxBytes)
        {
            _full = true;
            Log.Warning($"The session's recording is full ({maxBytes} bytes in one scene): it keeps what it has and records no more");
        }
    }

    int IAnswerChannel.frame => _frames - 1;
    bool IAnswerChannel.replays => false;

    void IAnswerChannel.Noted(string kind, int frame, string? value)
    {
        lock (_gate) _answers.Add(new RecordedAnswer(frame, kind, value));
    }

    bool IAnswerChannel.TryTake(string kind, int askedFrame, out int frame, out string? value)
    {
        frame = 0;
        value = null;
        return false;
    }

    bool IAnswerChannel.TryValueAt(string kind, int frame, out string? value)
    {
        value = null;
        return false;
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        lock (_gate) _errors.Add((_frames - 1, entry.Message));
    }

    /// <summary>The recording as it stands after the last whole frame: what is kept, with the session's state now.</summary>
    public SessionRecording Take()
    {
        var first = _segments[0];
        var recording = first.start;
        var taken = new SessionRecording
        {
            gameVersion = recording.gameVersion,
            assetsFingerprint = _origin.assetsFingerprint(),
            seed = recording.seed,
            switchesBefore = recording.switchesBefore,
            deviceStart = recording.deviceStart,
            startMicros = recording.startMicros,
            worldStartMicros = recording.worldStartMicros,
            gameTime = recording.gameTime,
            language = recording.language,
            settings = recording.settings,
            dataFiles = recording.dataFiles,
            buildList = recording.buildList,
            startScene = recording.startScene,
            sceneBuiltBeforeFirstFrame = recording.sceneBuiltBeforeFirstFrame,
            screenWidth = recording.screenWidth,
            screenHeight = recording.screenHeight,
            store = recording.store,
        };
        // Each stretch's frames begin from nothing; written as one run they are set against each other again.
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            InputFrame? previous = null;
            foreach (var segment in _segments)
            {
                segment.writer.Flush();
                var piece = new SessionRecording { frames = segment.bytes.ToArray(), frameCount = segment.frames };
                foreach (var frame in piece.Frames())
                {
                    FrameCodec.Write(w, frame, previous);
                    previous ??= new InputFrame();
                    previous.CopyFrom(frame);
                    taken.frameCount++;
                }
            }
        }
        taken.frames = bytes.ToArray();
        lock (_gate)
        {
            // A reading's value when the kept stretch begins is its last change before it.
            foreach (var before in _answers.Where(a => a.frame < first.firstFrame && a.kind.StartsWith(ExternalAnswer.ReadingPrefix, StringComparison.Ordinal))
                         .GroupBy(a => a.kind).Select(g => g.Last()))
                taken.answers.Add(before with { frame = 0 });
            foreach (var a in _answers)
            {
                if (a.frame >= first.firstFrame) taken.answers.Add(a with { frame = a.frame - first.firstFrame });
            }
            taken.answers = [.. taken.answers.OrderBy(a => a.frame)];
            var lastError = _errors.LastOrDefault(e => e.frame >= first.firstFrame).line;
            taken.end = _full ? null : new RecordingEnd(taken.frameCount, _world.Scenes.activeScene.name, StoreContents.Digest(_world.Prefs), lastError);
        }
        return taken;
    }

    /// <summary>Writes the recording to <paramref name="path"/>; false (logged) when it could not be written.</summary>
    public bool WriteTo(string path)
    {
        try
        {
            RecordingFile.Write(path, Take());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The session's recording could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Stops noting lines and answers (the recording can still be taken).</summary>
    public void Detach()
    {
        Log.RemoveSink(this);
        if (ReferenceEquals(ExternalAnswer.channel, this)) ExternalAnswer.channel = null;
    }
}
