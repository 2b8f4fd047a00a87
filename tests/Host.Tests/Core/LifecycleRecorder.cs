namespace Nightlatch.Host.Tests.Core;

/// <summary>A behaviour that writes each lifecycle callback it receives into a shared journal.</summary>
public class LifecycleRecorder : Behaviour
{
    public static List<string> Journal { get; } = [];

    public string Label { get; set; } = "";

    private string Me => Label.Length > 0 ? Label : name;

    protected override void Awake() => Journal.Add($"{Me}.Awake");
    protected override void OnEnable() => Journal.Add($"{Me}.OnEnable");
    protected override void Start() => Journal.Add($"{Me}.Start");
    protected override void Update() => Journal.Add($"{Me}.Update");
    protected override void LateUpdate() => Journal.Add($"{Me}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Me}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Me}.OnDestroy");
}

/// <summary>A recorder that also writes its fixed steps.</summary>
public sealed class FixedStepRecorder : LifecycleRecorder
{
    protected override void FixedUpdate() => Journal.Add($"{name}.FixedUpdate");
}
