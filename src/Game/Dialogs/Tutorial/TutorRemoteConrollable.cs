using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>
/// A persistent object that a scene can switch on through a <see cref="TutorRemoteControll"/> with the same id.
/// It starts hidden once registered.
/// </summary>
public sealed class TutorRemoteConrollable : TutorRegistered
{
    private static readonly PerWorld<Dictionary<string, List<TutorRemoteConrollable>>> DictSlot = new(() => new(StringComparer.Ordinal));
    public static Dictionary<string, List<TutorRemoteConrollable>> dict => DictSlot.Value;

    public override void AddThis()
    {
        Log.Info("AddThis " + name);
        if (!dict.TryGetValue(id, out var list)) dict[id] = list = [];
        list.Add(this);
        thisObject.SetActive(false);
    }

    public override void RemoveThis()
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
}
