using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.Gears;

/// <summary>
/// The slot arrangement shared by the gears and the symbol ring: its stored text (catalogue indices joined by single
/// spaces) and the walking swap of a drag.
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
}
