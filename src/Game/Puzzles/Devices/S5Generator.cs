using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Animation;

namespace Nightlatch.Game.Puzzles.Devices;

/// <summary>
/// A generator started by a lever. It mirrors fuel, engine and power into local checkpoints of the scene: the lever
/// only asks the animation to try ("succesStart" or "falseStart"); the lever's animation switches the engine through
/// <see cref="SetEngineValue"/>, and an engine left without fuel is stopped once.
/// </summary>
public sealed class S5Generator : Behaviour
{
    public const string TriggerLooped = "looped";
    public const string TriggerStop = "stop";
    public const string TriggerSuccesStart = "succesStart";
    public const string TriggerFalseStart = "falseStart";

    public string FlagFuel = "";
    public string FlagEngineWorks = "";
    public string FlagPower = "";
    public string FlagGeneratorWorks = "";
    public float timeOutForLeverClick = 2f;
    public int attemptsForStartGenerator = 1;
    public AnimationController? leverAnim;

    public int attempts;

    // Far in the past, so the first click of a run is accepted at once.
    public float lastLeverClickTime = float.NegativeInfinity;
    public bool stopLatch;

    private int _engineState = -1;

    public bool fuel => Read(FlagFuel);

    public bool power => Read(FlagPower);

    public bool engine
    {
        get
        {
            if (_engineState < 0) _engineState = Read(FlagEngineWorks) ? 1 : 0;
            return _engineState == 1;
        }
        set => SetEngineValue(value);
    }

    public void SetEngineValue(bool value)
    {
        _engineState = value ? 1 : 0;
        stopLatch = false;
        ControllFlag(FlagEngineWorks, value);
    }

    /// <summary>Writes the flag only when the stored value differs, so listeners hear real changes only.</summary>
    public void ControllFlag(string flagName, bool flagValue)
    {
        if (string.IsNullOrEmpty(flagName) || Checkpoints is not { } store) return;
        if (store.GetLocalSceneCheckPoint(flagName) != flagValue) store.SetLocalSceneCheckpoint(flagName, flagValue);
    }

    protected override void OnEnable()
    {
        stopLatch = false;
        if (engine) Trigger(TriggerLooped);
        attempts = 0;
    }

    protected override void FixedUpdate() => Controll();

    public void Controll()
    {
        if (engine && !fuel && !stopLatch)
        {
            stopLatch = true;
            Trigger(TriggerStop);
            attempts = 0;
        }
        ControllFlag(FlagGeneratorWorks, engine && power);
    }

    public void OnClick_Lever()
    {
        var now = World.Current.Time.time;
        if (!(now - lastLeverClickTime > timeOutForLeverClick) || engine) return;
        lastLeverClickTime = now;
        bool started;
        if (fuel)
        {
            attempts += 1;
            started = attempts >= attemptsForStartGenerator;
        }
        else
        {
            attempts = 0;
            started = false;
        }
        Trigger(started ? TriggerSuccesStart : TriggerFalseStart);
    }

    private static CheckpointManager? Checkpoints => SimpleQuest.Instance?.Checkpoints;

    private static bool Read(string flag) => !string.IsNullOrEmpty(flag) && Checkpoints is { } store && store.GetLocalSceneCheckPoint(flag);

    private void Trigger(string name)
    {
        if (Component.IsAlive(leverAnim)) leverAnim!.SetTrigger(name);
    }
}
