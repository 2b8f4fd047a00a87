using System.Numerics;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Recording;

namespace Nightlatch.Host.Tests.Recording;

/// <summary>
/// A small game for recording: two rooms whose keeper writes to the store on each press (a count, a random draw,
/// the device's date, the game time), logs an error line on E, switches rooms on S and asks an outside answer on A.
/// </summary>
internal sealed class RecordedSession : IDisposable
{
    public static readonly BuildList Rooms = new(["Hall", "Cellar"]);

    private readonly IDisposable _ownLog;

    public RecordedSession(MicrosecondClock clock)
    {
        _ownLog = Log.UseOwnSinks(Captured);
        Clock = clock;
        World = new World(clock, new MemoryPreferenceStore(), AssetLoader.None());
        World.Scenes.buildList = Rooms;
        World.Scenes.contentSource = new DelegateSceneSource()
            .Add("Hall", _ => new SceneObject("Keeper").AddComponent<Keeper>())
            .Add("Cellar", _ => new SceneObject("Keeper").AddComponent<Keeper>());
    }

    public World World { get; }
    public MicrosecondClock Clock { get; }
    public CapturingLogSink Captured { get; } = new();
    public ScriptedInputSource Input { get; } = new();

    public void UseScriptedInput()
    {
        World.GetSystem<InputSystem>()!.source = Input;
    }

    public void Dispose()
    {
        World.Dispose();
        _ownLog.Dispose();
    }

    /// <summary>The outside answer the keeper asks for; counted so a test sees a replay never asks.</summary>
    public static int fetches;

    /// <summary>The outside state the keeper reads every frame (the network's reachability, say).</summary>
    public static bool online = true;

    internal sealed class Keeper : Behaviour
    {
        private ExternalAnswer? _answer;

        protected override void Update()
        {
            var world = World.Current;
            var input = InputSystem.current!;
            var prefs = world.Prefs;
            if (input.pointer.pressedThisFrame)
            {
                prefs.SetInt("presses", prefs.GetInt("presses") + 1);
                prefs.SetString("draws", prefs.GetString("draws") + GameRandom.shared.Next(1000) + ",");
                prefs.SetString("dates", prefs.GetString("dates") + DeviceClock.Now.Ticks + ",");
                prefs.SetFloat("time", world.Time.time);
                prefs.SetString("where", $"{input.pointer.position.X:F1},{input.pointer.position.Y:F1}");
            }
            if (input.pointer.scroll != Vector2.Zero) prefs.SetFloat("scrolled", prefs.GetFloat("scrolled") + input.pointer.scroll.Y);
            if (input.keyboard.WasPressedThisFrame(Key.E)) Log.Error($"The lock stopped answering after {prefs.GetInt("presses")} presses");
            if (input.keyboard.WasPressedThisFrame(Key.S)) world.Scenes.LoadScene(world.Scenes.activeScene.name == "Hall" ? "Cellar" : "Hall");
            if (input.keyboard.WasPressedThisFrame(Key.A)) _answer = ExternalAnswer.Ask("test answer", () => { Interlocked.Increment(ref fetches); return "answer " + DeviceClock.Now.Ticks; });
            if (_answer is { IsDone: true })
            {
                prefs.SetString("answer", $"{_answer.Value} on frame {world.Time.frameCount}");
                _answer = null;
            }
            if (world.Application.hasFocus != (prefs.GetInt("focus", 1) == 1)) prefs.SetInt("focus", world.Application.hasFocus ? 1 : 0);
            prefs.SetInt("width", Nightlatch.Host.Rendering.Screen.width);
            if (ExternalAnswer.Reading("test reachability", () => online ? "1" : "0") == "0") prefs.SetInt("offline frames", prefs.GetInt("offline frames") + 1);
        }
    }
}
