/*
 * Checks that transforms, and the render list built from them, stay correct when a parent, scale,
 * rotation or order changes after values were already read or drawn. The first test reads
 * positions straight from a chain of scene objects. The later ones start from World(), which wires
 * a RecordingRenderer to the world's RenderStage and adds a camera. Two of those step frames and
 * read the drawn names back through Drawn(), while the last one calls the stage directly and
 * measures allocated bytes.
 */
using System.Numerics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Rendering;

/// <summary>World values are cached between frames; every way a chain can change must still reach the frame.</summary>
public class CachedWorldValuesTests
{
    private static readonly Sprite Square = TestSprites.Square;

    /// <summary>
    /// The caller owns the returned world and has to dispose it. The recorder is attached before
    /// any frame runs, so the first Step is already captured.
    /// </summary>
    private static (HeadlessWorld world, RecordingRenderer recorder) World()
    {
        var world = new HeadlessWorld();
        var recorder = new RecordingRenderer();
        RenderStage.Of(world.World).renderer = recorder;
        Camera.Create();
        return (world, recorder);
    }

    /// <summary>
    /// The z is local to the parent, so a child added at 0 under a parent at 5 is drawn at depth 5.
    /// </summary>
    private static SpriteRenderer Add(string name, float z, Transform? parent = null) => TestSprites.Add(name, z, parent);

    /// <summary>
    /// Needs at least one frame first: until then there is no last list to read.
    /// </summary>
    private static string[] Drawn(RecordingRenderer recorder) => recorder.last!.sprites.Select(s => s.renderer.name).ToArray();

    [Fact]
    public void World_values_follow_every_change_up_the_chain_after_being_read()
    {
        using var world = new HeadlessWorld();
        var grand = new SceneObject("Grand");
        var parent = new SceneObject("Parent", grand.transform);
        var child = new SceneObject("Child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        // Each read between changes matters: it gives the cache a value that the next change has
        // to make stale.
        Assert.Equal(new Vector3(1, 0, 0), child.transform.position);

        grand.transform.localPosition = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(1, 5, 0), child.transform.position);

        grand.transform.localScale = new Vector3(2, 2, 1);
        // The grandparent's scale stretches the child's offset before its own move is added: x is
        // 1 * 2 = 2, y is 0 * 2 + 5 = 5.
        Assert.Equal(new Vector3(2, 5, 0), child.transform.position);
        Assert.Equal(new Vector3(2, 2, 1), child.transform.lossyScale);

        // A quarter turn swings the child's offset from (1, 0) to (0, 1); the scale makes it (0,
        // 2) and the grandparent's move lifts it to (0, 7). The sine and cosine are inexact, hence
        // the comparison to a few decimals.
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        var turned = child.transform.position;
        Assert.Equal(0f, turned.X, 4);
        Assert.Equal(7f, turned.Y, 4);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 3);

        // Out from under the chain, keeping nothing: the local values now stand alone.
        child.transform.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 0, 0), child.transform.position);
        Assert.Equal(Vector3.One, child.transform.lossyScale);
        Assert.Equal(Matrix4x4.CreateTranslation(1, 0, 0), child.transform.localToWorldMatrix);

        // Under another parent, keeping its place in the world: it stays put, then moves with the new parent.
        var other = new SceneObject("Other");
        other.transform.position = new Vector3(10, 0, 0);
        // Keeping the world place rewrites the local position to 1 - 10 = -9, so moving the new
        // parent to 20 puts the child at 11.
        child.transform.SetParent(other.transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), child.transform.position);
        other.transform.position = new Vector3(20, 0, 0);
        Assert.Equal(new Vector3(11, 0, 0), child.transform.position);
        // The old grandparent is no longer an ancestor, so moving it must leave the child alone.
        grand.transform.localPosition = Vector3.Zero;
        Assert.Equal(new Vector3(11, 0, 0), child.transform.position);
    }

    [Fact]
    public void Draw_order_and_placement_follow_parent_changes_between_frames()
    {
        var (world, recorder) = World();
        using var _ = world;
        var nearParent = new SceneObject("Near parent");
        var farParent = new SceneObject("Far parent");
        farParent.transform.position = new Vector3(0, 0, 5);
        var a = Add("a", 0, nearParent.transform);
        var b = Add("b", 0, farParent.transform);
        world.Step();
        // Larger z is farther and is drawn first: b sits at 5 through its parent, a at 0.
        Assert.Equal(["b", "a"], Drawn(recorder));

        // Moving a parent moves its child's depth.
        nearParent.transform.position = new Vector3(0, 0, 9);
        world.Step();
        Assert.Equal(["a", "b"], Drawn(recorder));

        // Re-parenting without keeping the world place takes the new parent's depth.
        a.transform.SetParent(farParent.transform, worldPositionStays: false);
        world.Step();
        Assert.Equal(["b", "a"], Drawn(recorder)); // equal depth: hierarchy order, b first under the same parent

        // A parent's scale reaches the child's quad on the screen.
        farParent.transform.localScale = new Vector3(2, 3, 1);
        world.Step();
        var drawnA = recorder.last!.sprites.Single(s => s.renderer == a);
        // A 100 pixel square is one world unit, and one unit covers 100 screen pixels here, so
        // scale (2, 3) gives 200 by 300.
        Assert.Equal(new Vector2(200, 300), drawnA.screenSize);
        // Four frames of two sprites have run, so the count covers one frame and is not a running
        // total.
        Assert.Equal(2, recorder.spritesDrawn);
    }

    [Fact]
    public void Last_frames_order_is_reused_only_while_it_still_holds()
    {
        var (world, recorder) = World();
        using var _ = world;
        var a = Add("a", -0f);
        var b = Add("b", 0f);
        var c = Add("c", -2.5f);
        var d = Add("d", 1e-3f);
        a.sortingOrder = -2;
        b.sortingOrder = -2;
        world.Step();
        // -0 and +0 are one depth: hierarchy order; then farther first.
        Assert.Equal(["a", "b", "d", "c"], Drawn(recorder));
        // Nothing changed since the last frame, so the order must come out the same a second time.
        world.Step();
        Assert.Equal(["a", "b", "d", "c"], Drawn(recorder));

        c.sortingOrder = -3;
        world.Step();
        Assert.Equal(["c", "a", "b", "d"], Drawn(recorder));

        // a and b tie on sorting order and depth, so sibling order alone swaps them.
        b.transform.SetAsFirstSibling();
        world.Step();
        Assert.Equal(["c", "b", "a", "d"], Drawn(recorder));

        b.enabled = false;
        // d moves nearer than c but stays last, because sorting order is compared before depth: c
        // has -3, a has -2 and d has 0.
        d.transform.localPosition = new Vector3(0, 0, -5);
        world.Step();
        Assert.Equal(["c", "a", "d"], Drawn(recorder));
    }

    /// <summary>
    /// Sprites come in groups of ten: s10 is a root and s11 to s19 are its children, so a parent
    /// exists before Find looks for it. The fixed seed repeats the same depths and orders on each
    /// run with the same generator, and the narrow ranges produce many ties.
    /// </summary>
    [Fact]
    public void A_steady_frame_builds_its_render_list_without_allocating()
    {
        var (world, _) = World();
        using var __ = world;
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var r = Add($"s{i}", random.Next(-3, 4), i % 10 == 0 ? null : SceneObject.Find($"s{i - i % 10}")!.transform);
            r.sortingOrder = random.Next(3);
        }
        var stage = RenderStage.Of(world.World);
        // Warm-up draws let buffers reach their full size before measuring, since growth there
        // would count as allocation.
        for (var i = 0; i < 5; i++) stage.Draw();

        // The counter covers the current thread only. Draw is called instead of Step to keep the
        // rest of a frame out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) stage.Draw();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
