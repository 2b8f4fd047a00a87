/*
 * Checks 3D raycasts against box colliders: the nearest hit, its point, normal and distance, and
 * which colliders are passed over. Boxes come from Shapes.Box3D in a HeadlessWorld, and most casts
 * use the shared Forward ray. Physics is reached through the Physics3D alias because, inside this
 * namespace, the plain name would mean the namespace itself.
 */
using System.Numerics;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;
using static Nightlatch.Host.Tests.Physics.Shapes;
using Physics3D = Nightlatch.Host.Physics.Physics;

namespace Nightlatch.Host.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Starts at z = -10, so a face at depth z is hit at distance z + 10.
    /// </summary>
    private static readonly Ray Forward = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void Raycast_returns_the_nearest_hit_with_its_point_normal_and_distance()
    {
        using var w = new HeadlessWorld();
        Box3D("Far", new Vector3(0, 0, 5), Vector3.One);
        Box3D("Near", new Vector3(0, 0, 0), Vector3.One);
        Box3D("Aside", new Vector3(3, 0, -5), Vector3.One);

        Assert.True(Physics3D.Raycast(Forward, out var hit));
        Assert.Equal("Near", hit.collider.name);
        // Near's front face is at z = -0.5, hence 9.5. A limit of 9 therefore finds nothing below.
        Assert.Equal(9.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, -0.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);

        Assert.Equal(["Near", "Far"], Physics3D.RaycastAll(Forward).Select(h => h.collider.name));
        Assert.False(Physics3D.Raycast(Forward, out _, maxDistance: 9f));
    }

    [Fact]
    public void A_ray_starting_inside_a_box_passes_out_of_it_and_hits_what_lies_beyond()
    {
        using var w = new HeadlessWorld();
        // Block's own far side is 1 away from its centre and must not be reported. Neighbour spans
        // x 3 to 5, so the hit is at 3.
        var block = Box3D("Block", new Vector3(0, 0, 0), new Vector3(2, 1, 1));
        Box3D("Neighbour", new Vector3(4, 0, 0), new Vector3(2, 1, 1));

        Assert.True(Physics3D.Raycast(new Ray(block.bounds.center, Vector3.UnitX), out var hit));
        Assert.Equal("Neighbour", hit.collider.name);
        Assert.Equal(3f, hit.distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.normal);
    }

    [Fact]
    public void Turned_and_scaled_boxes_are_hit_on_their_world_surface()
    {
        using var w = new HeadlessWorld();
        var box = Box3D("Box", new Vector3(0, 0, 0), Vector3.One);
        box.transform.localScale = new Vector3(1, 1, 4);
        // The z scale of 4 also applies to the centre: 0.25 becomes 1, the half depth is 2, and
        // the front face lands at -1, 9 from the start.
        box.center = new Vector3(0, 0, 0.25f); // world offset 1

        Assert.True(Physics3D.Raycast(Forward, out var hit));
        Assert.Equal(9f, hit.distance, 4);

        box.transform.localScale = Vector3.One; // changes after a cast are seen by the next one
        box.center = Vector3.Zero;
        box.size = new Vector3(0.2f, 4, 0.2f);
        box.transform.localEulerAngles = new Vector3(90, 0, 0); // the long side now lies along z
        Assert.True(Physics3D.Raycast(Forward, out hit));
        // Half of the length 4 puts the near face at z = -2, hence 8. Rotation brings rounding, so
        // distance and normal are compared more loosely.
        Assert.Equal(8f, hit.distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-4f);
    }

    [Fact]
    public void Disabled_destroyed_and_excluded_trigger_colliders_are_not_hit()
    {
        // The boxes stand in a row along the ray, so the first name hit shows which ones were
        // skipped.
        using var w = new HeadlessWorld();
        var disabled = Box3D("Disabled", new Vector3(0, 0, -3), Vector3.One);
        var destroyed = Box3D("Destroyed", new Vector3(0, 0, -2), Vector3.One);
        Box3D("Trigger", new Vector3(0, 0, -1), Vector3.One, trigger: true);
        Box3D("Solid", new Vector3(0, 0, 0), Vector3.One);
        disabled.enabled = false;
        // No frame runs before the cast, so a destroyed object must stop being hit at once.
        SceneObject.Destroy(destroyed.sceneObject);

        Assert.True(Physics3D.Raycast(Forward, out var hit));
        Assert.Equal("Trigger", hit.collider.name);
        Assert.True(Physics3D.Raycast(Forward, out hit, float.PositiveInfinity, hitTriggers: false));
        Assert.Equal("Solid", hit.collider.name);
    }
}
