using System.Collections;
using System.Numerics;
using Nightlatch.Host;

namespace Nightlatch.Game.Puzzles.SymbolSlots;

/// <summary>
/// A slot of pictures, one shown at a time, for the picture slot locks: the pictures' places at rest, the values
/// listed as impossible, and the change from the shown picture to the next in two halves (the old one going out,
/// then the new one coming in); how each half looks is the lock's own.
/// </summary>
public abstract class PictureSlot
{
    public List<SceneObject> variants = [];
    public List<int> removeForImopsible = [];
    public List<Vector3>? startVarPositions;

    public void InitStartVarPositions()
    {
        if (startVarPositions is not null) return;
        startVarPositions = [.. variants.Select(v => SceneObject.IsAlive(v) ? v.transform.localPosition : Vector3.Zero)];
    }

    public bool IsValueImposible(int i) => removeForImopsible.Contains(i);

    /// <summary>Shows the picture of <paramref name="value"/> at its place at rest; <paramref name="reset"/> undoes a lock's own look.</summary>
    internal void ShowAtRest(int value, Action<SceneObject>? reset = null)
    {
        InitStartVarPositions();
        for (var v = 0; v < variants.Count; v++)
        {
            var variant = variants[v];
            if (!SceneObject.IsAlive(variant)) continue;
            variant.SetActive(v == value);
            variant.transform.localPosition = startVarPositions![v];
            reset?.Invoke(variant);
        }
    }

    /// <summary>
    /// Changes the shown picture to that of <paramref name="value"/> over <paramref name="seconds"/>: the old picture
    /// shows for the first half, the new one for the second. <paramref name="begin"/> is given both pictures once and
    /// returns how they look at each fraction of the change. Nothing moves when there is no other picture to change to.
    /// </summary>
    internal IEnumerator Change(int value, float seconds, Func<SceneObject, SceneObject, Action<float>> begin)
    {
        var next = value >= 0 && value < variants.Count ? variants[value] : null;
        var old = variants.FirstOrDefault(v => SceneObject.IsAlive(v) && v.activeSelf);
        if (!SceneObject.IsAlive(next) || !SceneObject.IsAlive(old) || ReferenceEquals(next, old)) yield break;
        var look = begin(old!, next!);
        var time = World.Current.Time;
        var start = time.time;
        while (true)
        {
            var a = seconds > 0f ? Math.Clamp((time.time - start) / seconds, 0f, 1f) : 1f;
            var first = a <= 0.5f;
            (first ? old : next)!.SetActive(true);
            (first ? next : old)!.SetActive(false);
            look(a);
            if (a >= 1f) break;
            yield return null;
        }
    }
}
