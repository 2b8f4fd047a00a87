/*
 * Checks the box helpers of PellowUtils, in local and in world space and for 3D and 2D colliders,
 * and the component shortcuts of PellowBehaviour. The geometry tests use small boxes whose edges
 * can be worked out by hand. The transforms only take effect in the _inWorld variants.
 */
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class BoxGeometryTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Directions and expected points for a box centred at (1, 1, 0) with half sizes 1, 2 and 3.
    /// Only the sign of each component counts, zero meaning the centre: (0.2, -3, 5) gives x 1 + 1
    /// = 2, y 1 - 2 = -1 and z 0 + 3 = 3.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Edges => new()
    {
        { new Vector3(1, 0, 0), new Vector3(2, 1, 0) },
        { new Vector3(-1, 0, 0), new Vector3(0, 1, 0) },
        { new Vector3(0, 0, 0), new Vector3(1, 1, 0) },
        { new Vector3(0.2f, -3, 5), new Vector3(2, -1, 3) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void GetBoxEdge_picks_center_or_a_face_per_axis_by_sign(Vector3 dir, Vector3 expected)
    {
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        box.center = new Vector3(1, 1, 0);
        box.size = new Vector3(2, 4, 6);
        Assert.Equal(expected, PellowUtils.GetBoxEdge(box, dir));
    }

    [Fact]
    public void World_edges_and_size_follow_the_transform()
    {
        var parent = new SceneObject("Parent");
        parent.transform.localScale = new Vector3(2, 2, 2);
        var obj = new SceneObject("Box", parent.transform);
        obj.transform.localPosition = new Vector3(1, 0, 0);
        obj.transform.localEulerAngles = new Vector3(0, 0, 90);
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 4, 6);

        var right = PellowUtils.GetBoxEdge_inWorld(box, Vector3.UnitX);
        // The local edge (1, 0, 0) turns by 90 degrees to (0, 1, 0), moves by the local position
        // to (1, 1, 0) and is doubled by the parent to (2, 2, 0).
        Assert.Equal(2f, right.X, 4);
        Assert.Equal(2f, right.Y, 4);
        var size = PellowUtils.GetBoxSize_inWorld(box);
        // The size is only scaled, 2 to 4, 4 to 8 and 6 to 12; the quarter turn does not swap x
        // and y.
        Assert.Equal(4f, size.X, 4);
        Assert.Equal(8f, size.Y, 4);
        Assert.Equal(12f, size.Z, 4);

        var flat = obj.AddComponent<BoxCollider2D>();
        flat.offset = new Vector2(0.5f, 0);
        flat.size = new Vector2(1, 2);
        // Offset 0.5 plus half the width of 1 gives x = 1, and a flat box has z = 0.
        Assert.Equal(new Vector3(1, 0, 0), PellowUtils.GetBoxEdge(flat, Vector3.UnitX));
        Assert.Equal(new Vector3(2f, 4f, 0f), Round(PellowUtils.GetBoxSize_inWorld(flat)));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private sealed class Tile : PellowBehaviour;

    [Fact]
    public void Cached_accessors_find_their_component_and_keep_it()
    {
        var obj = new SceneObject("Tile");
        var tile = obj.AddComponent<Tile>();
        // Reading before the component exists gives null, and that null must not stick: the same
        // accessor finds the renderer once it has been added.
        Assert.Null(tile.thisSpriteRenderer);
        Assert.Null(tile.thisRb);

        var renderer = obj.AddComponent<SpriteRenderer>();
        var box = obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        Assert.Same(renderer, tile.thisSpriteRenderer);
        Assert.Same(box, tile.thisBox);
        Assert.Same(body, tile.thisRb);
        Assert.Same(obj.transform, tile.thisTransform);
        Assert.Same(obj, tile.thisObject);

        obj.AddComponent<SpriteRenderer>();
        // A second renderer on the object does not displace the one already found.
        Assert.Same(renderer, tile.thisSpriteRenderer);
    }
}
