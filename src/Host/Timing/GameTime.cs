namespace Nightlatch.Host;

/// <summary>
/// The game clock and the real clock of one world. Game time advances by real time times <see cref="timeScale"/>;
/// during fixed steps <see cref="time"/> and <see cref="deltaTime"/> read the fixed clock, as engines do.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private double _frameTime;
    private double _fixedTime;
    private double _unscaledTime;
    private float _frameDelta;

    /// <summary>Game seconds at the start of the current frame (fixed time inside a fixed step).</summary>
    public float time => (float)(inFixedTimeStep ? _fixedTime : _frameTime);

    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : _frameDelta;

    public float unscaledTime => (float)_unscaledTime;
    public float unscaledDeltaTime { get; private set; }
    public float realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }

    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>
    /// The most game time one frame may advance; a longer stall (a dragged window, a debugger) is cut to it so that
    /// gameplay does not leap. Real time is never cut. Unlimited unless the program sets it.
    /// </summary>
    public float maximumDeltaTime { get; set; } = float.PositiveInfinity;
    public float fixedTime => (float)_fixedTime;
    public bool inFixedTimeStep { get; private set; }

    /// <summary>Scale of game time against real time; 0 stops gameplay, dialogs then wait on the real clock.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void BeginFrame(float unscaledDelta, float realtime)
    {
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        realtimeSinceStartup = realtime;
        _frameDelta = MathF.Min(unscaledDelta, maximumDeltaTime) * _timeScale;
        _frameTime += _frameDelta;
    }

    /// <summary>True while another fixed step is due to catch the fixed clock up with the frame clock.</summary>
    internal bool FixedStepDue()
    {
        if (fixedDeltaTime <= 0) return false;
        // A small tolerance keeps float rounding from dropping a step that is exactly due.
        return _fixedTime + fixedDeltaTime <= _frameTime + 1e-6;
    }

    internal void BeginFixedStep()
    {
        _fixedTime += fixedDeltaTime;
        inFixedTimeStep = true;
    }

    internal void EndFixedStep() => inFixedTimeStep = false;

    /// <summary>The clocks between frames, for a recording that begins mid-session.</summary>
    internal (double frameTime, double fixedTime, double unscaledTime, int frameCount, float timeScale) Snapshot() =>
        (_frameTime, _fixedTime, _unscaledTime, frameCount, _timeScale);

    /// <summary>Goes on from clocks taken by <see cref="Snapshot"/>, as a replay of such a recording begins.</summary>
    internal void Resume((double frameTime, double fixedTime, double unscaledTime, int frameCount, float timeScale) clocks) =>
        (_frameTime, _fixedTime, _unscaledTime, frameCount, _timeScale) = clocks;

    /// <summary>Drops a backlog of fixed steps after a long stall instead of running them all.</summary>
    internal void SkipFixedBacklog() => _fixedTime = _frameTime;
}
