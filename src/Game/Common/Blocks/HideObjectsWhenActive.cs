using Nightlatch.Host;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>
/// Hides the objects at <see cref="paths"/> (usually parts of the persistent interface, which scene data cannot
/// reference) for as long as its own object is active, and shows them again after. A path that finds nothing is
/// skipped.
/// </summary>
public sealed class HideObjectsWhenActive : Behaviour
{
    public List<string> paths = [];

    private readonly List<SceneObject> _hidden = [];

    protected override void OnEnable()
    {
        foreach (var path in paths)
        {
            if (SceneObject.Find(path) is not { } found) continue;
            found.SetActive(false);
            _hidden.Add(found);
        }
    }

    // Find sees only active objects, so what was hidden above is remembered to be shown again.
    protected override void OnDisable()
    {
        foreach (var obj in _hidden)
        {
            if (SceneObject.IsAlive(obj)) obj.SetActive(true);
        }
        _hidden.Clear();
    }
}
