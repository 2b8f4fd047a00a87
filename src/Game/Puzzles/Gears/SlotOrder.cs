using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.Gears;

/// <summary>
/// The slot arrangement shared by the gears and the symbol ring: its stored text (catalogue indices joined by single
/// spaces), the laying out, the walking swap of a drag, and the test against a true order.
/// </summary>
internal static class SlotOrder
{
    public static string Format<T>(IReadOnlyList<T> curr, Func<T, int> indexOf) => string.Join(" ", curr.Select(indexOf));

    /// <summary>
    /// The stored order under the key, or none when there is none or it is not a permutation of 0 .. count-1 (a
    /// damaged store must not put one part in two slots or leave a slot empty); a damaged text is logged.
    /// </summary>
    public static List<int>? Load(string key, int count)
    {
        var prefs = World.Current.Prefs;
        if (!prefs.HasKey(key)) return null;
        var text = prefs.GetString(key, "");
        var pieces = text.Split(' ');
        var order = new List<int>(count);
        foreach (var piece in pieces)
        {
            if (!int.TryParse(piece, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value)) break;
            order.Add(value);
        }
        if (order.Count != count || pieces.Length != count || order.Distinct().Count() != count || order.Any(i => i < 0 || i >= count))
        {
            Log.Warning($"Stored order '{text}' under '{key}' is not an arrangement of {count} parts; the default order is used");
            return null;
        }
        return order;
    }

    /// <summary>Whether the scene data gives the puzzle what it needs; logs what is wrong otherwise.</summary>
    public static bool Validate(string puzzle, int count, int slots, int parts, IReadOnlyList<int> deff)
    {
        var problems = new List<string>();
        if (slots != count) problems.Add($"{slots} slot colliders");
        if (parts != count) problems.Add($"{parts} parts");
        if (deff.Count != count || deff.Distinct().Count() != count || deff.Any(i => i < 0 || i >= count)) problems.Add($"default order '{string.Join(" ", deff)}'");
        if (problems.Count == 0) return true;
        Log.Error($"{puzzle} needs {count} slots, {count} parts and a default order that places each part once; it has {string.Join(", ", problems)}. It stays blocked");
        return false;
    }

    /// <summary>The drag's swap through the snapshot: the part last entered and the part of the new slot change places.</summary>
    public static void Swap<T>(List<T> curr, List<T> prev, int last, int s)
    {
        curr[s] = prev[last];
        curr[last] = prev[s];
    }

    /// <summary>Puts the parts into the slots in <paramref name="order"/> (current and snapshot alike) and places each.</summary>
    public static void Lay<T>(List<T> parts, IReadOnlyList<int> order, int count, List<T> curr, List<T> prev, Action<Transform, int> place)
        where T : SlotPart
    {
        curr.Clear();
        prev.Clear();
        for (var i = 0; i < count; i++)
        {
            var part = parts[order[i]];
            curr.Add(part);
            prev.Add(part);
            if (part.gm is not null) place(part.gm.transform, i);
        }
    }

    /// <summary>Places every part at the slot it holds now.</summary>
    public static void Place<T>(List<T> curr, Action<Transform, int> place) where T : SlotPart
    {
        for (var i = 0; i < curr.Count; i++)
        {
            if (curr[i].gm is { } gm) place(gm.transform, i);
        }
    }

    /// <summary>Whether the first <paramref name="count"/> slots hold the symbols of <paramref name="list"/>.</summary>
    public static bool Matches<T>(List<T> curr, List<int> list, int count) where T : SlotPart
    {
        if (curr.Count < count || list.Count < count) return false;
        for (var i = 0; i < count; i++)
        {
            if (curr[i].sym != list[i]) return false;
        }
        return true;
    }

    public static void Copy<T>(List<T> from, List<T> to)
    {
        for (var i = 0; i < from.Count && i < to.Count; i++) to[i] = from[i];
    }

    /// <summary>The slot whose collider the pointer is over, or -1.</summary>
    public static int SlotUnder(PointerEventData eventData, List<SceneObject?> slots)
    {
        var over = eventData.pointerCurrentRaycast.sceneObject;
        return over is null ? -1 : slots.IndexOf(over);
    }
}
