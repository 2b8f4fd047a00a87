using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Testing;

/// <summary>
/// A world with no window for tests: a hand-stepped clock, an in-memory preference store (unless given one) and a
/// log that is captured. Dispose ends the world, clears registered singletons and restores the log sinks.
/// </summary>
public sealed partial class HeadlessWorld : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    private readonly IDisposable _ownLog;

    public HeadlessWorld(IPreferenceStore? prefs = null, AssetLoader? assets = null, BuildList? buildList = null, ISceneContentSource? scenes = null)
    {
        // The log of this test's logical thread only: tests side by side capture their own lines.
        _ownLog = Log.UseOwnSinks(CapturedLog);
        Clock = new ManualClock();
        World = new World(Clock, prefs ?? new MemoryPreferenceStore(), assets ?? AssetLoader.None());
        if (buildList is not null) World.Scenes.buildList = buildList;
        if (scenes is not null) World.Scenes.contentSource = scenes;
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public CapturingLogSink CapturedLog { get; } = new();
    public GameTime Time => World.Time;
    public SceneManager Scenes => World.Scenes;
    public IPreferenceStore Prefs => World.Prefs;

    /// <summary>Runs one frame after <paramref name="delta"/> seconds of real time.</summary>
    public void Step(float delta = DefaultDelta)
    {
        Clock.Advance(delta);
        World.Tick();
    }

    public void Step(int frames, float delta = DefaultDelta)
    {
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = DefaultDelta)
    {
        var frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Step(frames, delta);
    }

    /// <summary>Loads a scene of the build list and runs the frame that switches to it.</summary>
    public Scene LoadScene(string name)
    {
        if (!World.Scenes.LoadScene(name)) throw new InvalidOperationException($"Scene '{name}' is not in the build list");
        Step();
        return World.Scenes.activeScene;
    }

    public SceneObject Object(string nameOrPath) =>
        SceneObject.Find(nameOrPath) ?? throw new InvalidOperationException($"No active object '{nameOrPath}'");

    public void Dispose()
    {
        try { World.Dispose(); }
        finally { _ownLog.Dispose(); }
    }
}
