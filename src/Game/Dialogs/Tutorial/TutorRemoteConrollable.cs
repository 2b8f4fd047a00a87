using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>
/// A persistent object that a scene can switch on through a <see cref="TutorRemoteControll"/> with the same id.
/// It starts hidden once registered.
/// </summary>
public sealed class TutorRemoteConrollable : PellowBehaviour, PersistRoot.IOnPersistInitHandler
{
    public enum InitMode
    {
        OnFirstFrame = 0,
        OnCreate = 1,
        OnPersistInit = 2,
    }

    public static readonly Dictionary<string, List<TutorRemoteConrollable>> dict = new(StringComparer.Ordinal);

    public string id = "";
    public InitMode initMode;

    static TutorRemoteConrollable() => World.RegisterStaticReset(dict.Clear);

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
        Log.Info("AddThis " + name);
        if (!dict.TryGetValue(id, out var list)) dict[id] = list = [];
        list.Add(this);
        thisObject.SetActive(false);
    }

    public void RemoveThis()
    {
        Log.Info("RemoveThis " + name);
        if (!dict.TryGetValue(id, out var list))
        {
            Log.Warning("unknown id '" + id + "'");
            return;
        }
        list.Remove(this);
        if (list.Count == 0) dict.Remove(id);
    }

    protected override void OnDestroy() => RemoveThis();
}
