/*
 * Builds scene objects with one collider for the physics tests, which import these helpers
 * statically.
 */
using System.Numerics;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Tests.Physics;

/// <summary>Small builders for collider objects.</summary>
internal static class Shapes
{
    public static BoxCollider2D Box2D(string name, Vector3 position, Vector2 size, int sortingOrder = 0, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent?.transform);
        // This is the world position and is set after parenting, so a child ends up here whatever
        // its parent's transform.
        obj.transform.position = position;
        // At zero no DrawOrder is added, so such boxes also cover objects without a draw order.
        if (sortingOrder != 0) obj.AddComponent<DrawOrder>().sortingOrder = sortingOrder;
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    public static BoxCollider2D Box2D(string name, float x, float y, float size = 1f, SceneObject? parent = null) =>
        Box2D(name, new Vector3(x, y, 0), new Vector2(size), parent: parent);

    public static BoxCollider Box3D(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Keeps the incoming order, which the picking tests compare.
    /// </summary>
    public static string[] Names(IEnumerable<Collider2D> colliders) => colliders.Select(c => c.name).ToArray();
}
