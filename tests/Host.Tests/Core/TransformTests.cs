/*
 * Pins down how scene transforms combine: poses under a parent, Euler conversion, reparenting and
 * sibling order. xUnit builds a new instance of the class for each test case, so a case starts
 * with its own headless world, which Dispose ends afterwards. The objects made here join that
 * world's active scene without being told to, which is why the world must exist first.
 */
using System.Numerics;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Compares by distance because rotations and divisions leave small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_parent_scale_rotation_and_translation()
    {
        var parent = new SceneObject("P").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 1);
        var child = new SceneObject("C", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(10, 2, 0), child.position); // +X turned to +Y, doubled
        // Setting the world position runs the same chain backwards: (10, 4) minus (10, 0) is (0,
        // 4), turned back by 90° it is (4, 0), and halved it is (2, 0).
        child.position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.localPosition);
        Near(new Vector3(0, 0, 90), child.eulerAngles);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // angles are not compared, since different triples can describe one rotation: 350° and
        // −10° are equal.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{x},{y},{z} -> {EulerAngles.FromQuaternion(q)}");
    }

    [Fact]
    public void Reparenting_keeps_world_pose_and_moves_between_roots_and_children()
    {
        var a = new SceneObject("A").transform;
        a.localPosition = new Vector3(5, 5, 0);
        a.localScale = new Vector3(2, 2, 2);
        var b = new SceneObject("B").transform;
        b.localPosition = new Vector3(1, 2, 3);
        // The world pose is kept by default, so under a parent scaled by 2 the local scale has to
        // become 1 / 2 = 0.5.
        b.SetParent(a);
        Near(new Vector3(1, 2, 3), b.position);
        Near(new Vector3(0.5f, 0.5f, 0.5f), b.localScale);
        Assert.DoesNotContain(b.sceneObject, _world.Scenes.activeScene.rootObjects);
        b.SetParent(null, worldPositionStays: false);
        Assert.Contains(b.sceneObject, _world.Scenes.activeScene.rootObjects);
        // Puts b below a again, so that the next call would close a loop and has to throw.
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Sibling_index_orders_children_and_lookups()
    {
        var p = new SceneObject("P").transform;
        var first = new SceneObject("First", p).AddComponent<Marker>();
        var second = new SceneObject("Second", p).AddComponent<Marker>();
        // Makes the sibling order differ from the order of creation, so the lookup below can only
        // pass by following the siblings.
        second.transform.SetAsFirstSibling();
        Assert.Equal(0, second.transform.GetSiblingIndex());
        Assert.Equal([second, first], p.sceneObject.GetComponentsInChildren<Marker>());
        Assert.Same(first.transform, p.Find("First"));
        first.sceneObject.SetActive(false);
        Assert.Equal([second], p.sceneObject.GetComponentsInChildren<Marker>());
        Assert.Equal([second, first], p.sceneObject.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Same(first.transform, p.Find("First")); // inactive children are found by path
    }

    private sealed class Marker : Component;
}
