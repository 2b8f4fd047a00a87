/*
 * Checks 2D point picking: which colliders contain a point, and in what order Physics2D returns
 * them. Tests build objects with the Shapes helpers inside a HeadlessWorld, then ask either one
 * collider through OverlapPoint or the whole scene through OverlapPointAll. Expected results rest
 * on world-space shapes, so position, rotation, scale, offset and parenting all feed into them.
 * Several tests change an object after a first query to make sure that the next one sees the
 * change.
 */
using System.Numerics;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Testing;
using static Nightlatch.Host.Tests.Physics.Shapes;

namespace Nightlatch.Host.Tests.Physics;

public class Physics2DPickingTests
{
    [Fact]
    public void Picks_front_to_back_by_sorting_order_then_nearer_z_then_later_in_hierarchy()
    {
        using var w = new HeadlessWorld();
        // Sorting order outranks depth, so this box comes first despite having the largest z. Near
        // then wins on z, and the two Middle boxes tie on both and fall back to hierarchy order.
        Box2D("FarButOnTop", new Vector3(0, 0, 5), Vector2.One, sortingOrder: 1);
        Box2D("Near", new Vector3(0, 0, -5), Vector2.One);
        Box2D("Middle", new Vector3(0, 0, 0), Vector2.One);
        Box2D("MiddleLater", new Vector3(0, 0, 0), Vector2.One);
        Box2D("Behind", new Vector3(0, 0, 0), Vector2.One, sortingOrder: -3);

        Assert.Equal(["FarButOnTop", "Near", "MiddleLater", "Middle", "Behind"], Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        Assert.Equal("FarButOnTop", Physics2D.OverlapPoint(Vector2.Zero)!.name);

        // Now MiddleLater precedes Middle in the hierarchy, so just those two swap places.
        w.Object("MiddleLater").transform.SetAsFirstSibling();
        Assert.Equal(["FarButOnTop", "Near", "Middle", "MiddleLater", "Behind"], Names(Physics2D.OverlapPointAll(Vector2.Zero)));
    }

    [Fact]
    public void A_child_is_in_front_of_its_parent_and_of_the_parents_earlier_siblings_children()
    {
        // Walking the hierarchy parent first gives First, FirstChild, Second, SecondChild; the
        // picking order is exactly the reverse.
        using var w = new HeadlessWorld();
        var first = Box2D("First", 0, 0).sceneObject;
        Box2D("FirstChild", 0, 0, parent: first);
        var second = Box2D("Second", 0, 0).sceneObject;
        Box2D("SecondChild", 0, 0, parent: second);

        Assert.Equal(["SecondChild", "Second", "FirstChild", "First"], Names(Physics2D.OverlapPointAll(Vector2.Zero)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]        // min corner belongs to the box
    [InlineData(1.9999f, 1.9999f, true)]
    [InlineData(2f, 1f, false)]       // max edges do not
    [InlineData(1f, 2f, false)]
    [InlineData(-0.0001f, 1f, false)]
    [InlineData(0f, 1.5f, true)]
    public void Box_and_square_polygon_edges_are_half_open(float x, float y, bool inside)
    {
        using var w = new HeadlessWorld();
        // Centre (1, 1) and size 2 span 0 to 2 on both axes, the same square as the polygon's
        // points, so one expected value serves both shapes.
        var box = Box2D("Box", new Vector3(1, 1, 0), new Vector2(2, 2));
        var poly = new SceneObject("Poly").AddComponent<PolygonCollider2D>();
        poly.points = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(inside, poly.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Tiles_sharing_an_edge_never_both_claim_a_point_on_it()
    {
        // Left covers x from 0 to 1 and Right from 1 to 2. At x = 1 Left is at its excluded
        // maximum and Right at its included minimum, so just one answers.
        using var w = new HeadlessWorld();
        Box2D("Left", 0.5f, 0.5f);
        Box2D("Right", 1.5f, 0.5f);

        Assert.Equal(["Right"], Names(Physics2D.OverlapPointAll(new Vector2(1f, 0.5f))));
    }

    /// <summary>
    /// Turned by 90 degrees, the 4×1 box reaches 0.5 along x and 2 along y. The diamond holds
    /// points with |x| + |y| below about 1.414, so (0.8, 0.8) with 1.6 is outside. The scaled box
    /// spans x 2 to 4 and y -0.5 to 2.5.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 0f, 0f, 90f, 1f, 1f, 0.4f, 1.9f, true)]   // 4×1 box turned upright
    [InlineData(4f, 1f, 0f, 0f, 90f, 1f, 1f, 1.9f, 0.4f, false)]
    [InlineData(2f, 2f, 0f, 0f, 45f, 1f, 1f, 1.3f, 0f, true)]     // a square turned into a diamond reaches √2 on the axes
    [InlineData(2f, 2f, 0f, 0f, 45f, 1f, 1f, 0.8f, 0.8f, false)]
    [InlineData(4f, 1f, 3f, 1f, 0f, 0.5f, 3f, 3.9f, 1f, true)]    // scaled: 4×1 becomes 2×3 around (3, 1)
    [InlineData(4f, 1f, 3f, 1f, 0f, 0.5f, 3f, 3.3f, 2.4f, true)]
    [InlineData(4f, 1f, 3f, 1f, 0f, 0.5f, 3f, 4.1f, 1f, false)]
    public void Box_follows_its_objects_position_rotation_and_scale(float width, float height, float px, float py, float degrees, float sx, float sy, float x, float y, bool inside)
    {
        using var w = new HeadlessWorld();
        var box = Box2D("Box", new Vector3(px, py, 0), new Vector2(width, height));
        box.transform.localEulerAngles = new Vector3(0, 0, degrees);
        box.transform.localScale = new Vector3(sx, sy, 1);

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Box_under_a_scaled_and_turned_parent_uses_the_world_transform()
    {
        using var w = new HeadlessWorld();
        var parent = new SceneObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        var box = Box2D("Child", new Vector3(10, 2, 0), new Vector2(1, 1), parent: parent);
        // The offset moves the centre from (10, 2) to (10, 3), and the parent's scale makes the
        // box 2 wide, so it covers x 9 to 11 and y 2 to 4.
        box.offset = new Vector2(0.5f, 0); // local +x is world +y here, scaled by 2

        Assert.True(box.OverlapPoint(new Vector2(10, 3.9f)));
        Assert.False(box.OverlapPoint(new Vector2(10, 1.9f)));
        Assert.True(box.OverlapPoint(new Vector2(10.9f, 3f)));
        Assert.True(Vector3.Distance(new Vector3(10, 3, 0), box.bounds.center) < 1e-4f);
    }

    [Fact]
    public void Picking_follows_every_change_made_after_an_earlier_pick()
    {
        using var w = new HeadlessWorld();
        var parent = new SceneObject("Parent");
        var box = Box2D("Box", 0, 0, parent: parent);
        var other = new SceneObject("Other");
        other.transform.position = new Vector3(20, 0, 0);
        // Querying before the changes matters: a shape remembered from this pick would make the
        // later checks fail.
        Assert.True(box.OverlapPoint(Vector2.Zero));

        parent.transform.position = new Vector3(5, 0, 0);
        Assert.False(box.OverlapPoint(Vector2.Zero));
        Assert.True(box.OverlapPoint(new Vector2(5, 0)));

        // The box is now 4 wide around x = 5, so it reaches 7.
        parent.transform.localScale = new Vector3(4, 1, 1);
        Assert.True(box.OverlapPoint(new Vector2(6.9f, 0)));

        // Size 2 times scale 4 gives a width of 8, reaching x = 9; size 0.1 then shrinks it to
        // 0.4, reaching only 5.2.
        box.size = new Vector2(2, 1);
        Assert.True(box.OverlapPoint(new Vector2(8.9f, 0)));
        box.size = new Vector2(0.1f, 1);
        Assert.False(box.OverlapPoint(new Vector2(6.9f, 0)));

        // With worldPositionStays false the local position of zero is kept, so the box jumps to
        // Other at x = 20 and sheds the old parent's scale.
        box.transform.SetParent(other.transform, worldPositionStays: false);
        Assert.True(box.OverlapPoint(new Vector2(20, 0)));
        other.transform.localEulerAngles = new Vector3(0, 0, 90);
        Assert.True(box.OverlapPoint(new Vector2(20.4f, 0))); // the thin side now runs along y
        Assert.False(box.OverlapPoint(new Vector2(20, 0.4f)));
        Assert.Equal(["Box"], Names(Physics2D.OverlapPointAll(new Vector2(20.4f, 0))));
    }

    [Fact]
    public void Circle_stays_round_under_uneven_scale_and_excludes_its_rim()
    {
        using var w = new HeadlessWorld();
        var obj = new SceneObject("Circle");
        obj.transform.position = new Vector3(5, 5, 0);
        // The larger scale factor sets the radius: 0.5 × 2 = 1 in both directions. (6, 5) lies
        // exactly on the rim and is out; (5.8, 5.8) is about 1.13 away, outside the circle though
        // inside its bounding square.
        obj.transform.localScale = new Vector3(2, 0.5f, 1);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;

        Assert.True(circle.OverlapPoint(new Vector2(5.9f, 5)));
        Assert.True(circle.OverlapPoint(new Vector2(5, 5.9f)));
        Assert.False(circle.OverlapPoint(new Vector2(6, 5)));
        Assert.False(circle.OverlapPoint(new Vector2(5.8f, 5.8f)));
    }

    [Theory]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(1.5f, 1.5f, false)] // the notch of the L
    [InlineData(2.5f, 0.5f, false)]
    public void Polygon_tests_the_point_against_its_outline(float x, float y, bool inside)
    {
        using var w = new HeadlessWorld();
        var obj = new SceneObject("L");
        obj.transform.position = new Vector3(1, 0, 0);
        var poly = obj.AddComponent<PolygonCollider2D>();
        // Cancels the object's position of (1, 0), so the outline in world space equals the points
        // as written. Ignoring either one would shift the L.
        poly.offset = new Vector2(-1, 0);
        poly.points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

        Assert.Equal(inside, poly.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Only_enabled_colliders_of_active_objects_are_picked()
    {
        using var w = new HeadlessWorld();
        var disabled = Box2D("Disabled", 0, 0);
        var inactive = Box2D("Inactive", 0, 0);
        var trigger = Box2D("Trigger", 0, 0);
        trigger.isTrigger = true;
        Box2D("Plain", 0, 0);
        var destroyed = Box2D("Destroyed", 0, 0);

        disabled.enabled = false;
        inactive.sceneObject.SetActive(false);
        SceneObject.Destroy(destroyed.sceneObject); // reads as gone at once, before the end of the frame

        Assert.Equal(["Plain", "Trigger"], Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        // The switch is static and would outlast this test, so it is turned back on below, which
        // the final count needs too.
        Physics2D.queriesHitTriggers = false;
        Assert.Equal(["Plain"], Names(Physics2D.OverlapPointAll(Vector2.Zero)));

        disabled.enabled = true;
        inactive.sceneObject.SetActive(true);
        Physics2D.queriesHitTriggers = true;
        // Disabled, Inactive, Trigger and Plain are back; the destroyed box stays gone.
        Assert.Equal(4, Physics2D.OverlapPointAll(Vector2.Zero).Length);
    }

    [Fact]
    public void Empty_and_degenerate_shapes_enclose_nothing()
    {
        using var w = new HeadlessWorld();
        var poly = new SceneObject("Line").AddComponent<PolygonCollider2D>();
        // Two points make a line through the origin with no area, and the zero x scale leaves the
        // box no width, so the queried point lies on both but inside neither.
        poly.points = [new(-1, -1), new(1, 1)];
        var flat = Box2D("Flat", 0, 0);
        flat.transform.localScale = new Vector3(0, 1, 1);

        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }
}
