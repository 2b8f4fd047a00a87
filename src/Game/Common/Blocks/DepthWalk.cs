/*
 * Lists object trees breadth first, one list per generation, and sets depths.
 */
using System.Numerics;
using Nightlatch.Host;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>Walks objects generation by generation (every child of one generation forms the next).</summary>
internal static class DepthWalk
{
    public static IEnumerable<List<SceneObject>> Generations(IEnumerable<SceneObject> start)
    {
        var current = start.ToList();
        while (current.Count > 0)
        {
            yield return current;
            // Built only when the caller asks for the next generation, so it sees hierarchy
            // changes made meanwhile; an empty list ends the walk.
            current = current.SelectMany(o => Enumerable.Range(0, o.transform.childCount).Select(i => o.transform.GetChild(i).sceneObject)).ToList();
        }
    }

    public static IEnumerable<SceneObject> ActiveSceneRoots() => World.Current.Scenes.activeScene.GetRootObjects();

    /// <summary>
    /// Sets world z, which carries children along, so parents must be set before children.
    /// </summary>
    public static void SetDepth(SceneObject obj, float z)
    {
        var p = obj.transform.position;
        obj.transform.position = new Vector3(p.X, p.Y, z);
    }
}
