/*
 * Keeps a per-world table from id to point, filled and emptied through the registration hooks that
 * its base class calls.
 */
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>A named point (often on the persistent interface) that tutorial markers in a scene can follow.</summary>
public sealed class TutorPosSource : TutorRegistered
{
    private static readonly PerWorld<Dictionary<string, TutorPosSource>> DictSlot = new(() => new(StringComparer.Ordinal));
    public static Dictionary<string, TutorPosSource> dict => DictSlot.Value;

    public override void AddThis()
    {
        Log.Info("AddThis" + name);
        if (!dict.TryAdd(id, this)) Log.Warning("Is alredy exists id '" + id + "'");
    }

    public override void RemoveThis()
    {
        Log.Info("RemoveThis" + name);
        // A duplicate that AddThis turned away still finds its id here, held by the first point;
        // the reference check keeps that entry in place.
        if (!dict.TryGetValue(id, out var registered)) Log.Warning("unknown id '" + id + "'");
        else if (ReferenceEquals(registered, this)) dict.Remove(id);
    }
}
