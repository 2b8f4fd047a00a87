using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>A named point (often on the persistent interface) that tutorial markers in a scene can follow.</summary>
public sealed class TutorPosSource : PellowBehaviour, PersistRoot.IOnPersistInitHandler
{
    public enum InitMode
    {
        OnFirstFrame = 0,
        OnCreate = 1,
        OnPersistInit = 2,
    }

    public static readonly Dictionary<string, TutorPosSource> dict = new(StringComparer.Ordinal);

    public string id = "";
    public InitMode initMode;

    static TutorPosSource() => World.RegisterStaticReset(dict.Clear);

    public void OnPersistInit(PersistRoot persist)
    {
        if (initMode == InitMode.OnPersistInit) AddThis();
    }

    protected override void Awake()
    {
        if (initMode == InitMode.OnCreate) AddThis();
    }

    protected override void Start()
    {
        if (initMode == InitMode.OnFirstFrame) AddThis();
    }

    public void AddThis()
    {
        Log.Info("AddThis" + name);
        if (!dict.TryAdd(id, this)) Log.Warning("Is alredy exists id '" + id + "'");
    }

    public void RemoveThis()
    {
        Log.Info("RemoveThis" + name);
        if (!dict.TryGetValue(id, out var registered)) Log.Warning("unknown id '" + id + "'");
        else if (ReferenceEquals(registered, this)) dict.Remove(id);
    }

    protected override void OnDestroy() => RemoveThis();
}
