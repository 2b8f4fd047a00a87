/*
 * Checks the enter and exit messages that overlapping triggers send in 2D and 3D. Tests place
 * colliders, attach a TriggerLog to the objects whose messages matter, and call Step so that
 * overlaps are noticed after a move. TriggerLog writes to one static list, which keeps the order
 * of messages across objects; xUnit constructs the class anew for each test, and the constructor
 * empties that list.
 */
using System.Numerics;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Testing;
using static Nightlatch.Host.Tests.Physics.Shapes;

namespace Nightlatch.Host.Tests.Physics;

public class TriggerTests
{
    private sealed class TriggerLog : Behaviour, ITriggerEnterHandler, ITriggerExitHandler, ITriggerEnter2DHandler, ITriggerExit2DHandler
    {
        public static readonly List<string> Lines = [];

        public void OnTriggerEnter(Collider other) => Lines.Add($"{name} enter {other.name}");
        public void OnTriggerExit(Collider other) => Lines.Add($"{name} exit {other.name}");
        public void OnTriggerEnter2D(Collider2D other) => Lines.Add($"{name} enter2D {other.name}");
        public void OnTriggerExit2D(Collider2D other) => Lines.Add($"{name} exit2D {other.name}");
    }

    public TriggerTests() => TriggerLog.Lines.Clear();

    [Fact]
    public void A_collider_entering_and_leaving_a_2D_trigger_tells_both_objects_once_each_way()
    {
        using var w = new HeadlessWorld();
        // Exit spans x -1 to 1 and Pick is 1 wide, so Pick at 5 starts well clear of it.
        var exit = Box2D("Exit", 0, 0, size: 2);
        exit.isTrigger = true;
        exit.sceneObject.AddComponent<TriggerLog>();
        var pick = Box2D("Pick", 5, 0);
        pick.sceneObject.AddComponent<TriggerLog>();
        w.Step(5);
        Assert.Empty(TriggerLog.Lines);

        pick.transform.position = new Vector3(0.5f, 0, 3); // depth does not matter in 2D
        w.Step(10);
        pick.transform.position = new Vector3(-0.5f, 0, 0); // still inside
        w.Step(10);
        Assert.Equal(["Exit enter2D Pick", "Pick enter2D Exit"], TriggerLog.Lines);

        // Pick now spans x 1 to 2 and shares only the edge at 1 with Exit.
        pick.transform.position = new Vector3(1.5f, 0, 0); // touching the edge is not overlapping
        w.Step(10);
        Assert.Equal(["Exit enter2D Pick", "Pick enter2D Exit", "Exit exit2D Pick", "Pick exit2D Exit"], TriggerLog.Lines);
    }

    [Fact]
    public void A_3D_trigger_reports_entry_once_and_an_exit_when_the_other_is_disabled_inside()
    {
        using var w = new HeadlessWorld();
        // Only Exit carries a TriggerLog, so one line per event is expected here, not two.
        var exit = Box3D("Exit", new Vector3(3, 0, 5), new Vector3(1, 1, 1), trigger: true);
        exit.sceneObject.AddComponent<TriggerLog>();
        var lockpick = Box3D("Lockpick", new Vector3(0, 0, 5), new Vector3(1, 0.4f, 1));
        Box3D("Wall", new Vector3(1.5f, 0, 5), new Vector3(0.2f, 3, 1)); // a solid that never meets the trigger
        w.Step(5);

        // Exit begins at x = 2.5, so the lockpick, half a unit to each side, first overlaps at x =
        // 2.25 and stays inside up to 3. Steps of 0.25 are exact in floating point, so 3 is
        // reached.
        for (var x = 0f; x <= 3f; x += 0.25f)
        {
            lockpick.transform.position = new Vector3(x, 0, 5);
            w.Step(3);
        }
        Assert.Equal(["Exit enter Lockpick"], TriggerLog.Lines);

        // Nothing moves here: deactivating the object inside the trigger has to count as leaving.
        lockpick.sceneObject.SetActive(false);
        w.Step(3);
        Assert.Equal(["Exit enter Lockpick", "Exit exit Lockpick"], TriggerLog.Lines);
    }

    [Fact]
    public void Two_overlapping_triggers_pair_once_and_colliders_of_one_object_do_not_pair()
    {
        using var w = new HeadlessWorld();
        var a = Box2D("A", 0, 0);
        a.isTrigger = true;
        a.sceneObject.AddComponent<TriggerLog>();
        // A second trigger on the same object overlaps the first, which must not make A report
        // itself.
        var second = a.sceneObject.AddComponent<CircleCollider2D>();
        second.isTrigger = true;
        var b = Box2D("B", 0.5f, 0);
        b.isTrigger = true;
        b.sceneObject.AddComponent<TriggerLog>();
        w.Step(5);

        Assert.Equal(2, TriggerLog.Lines.Count(l => l == "A enter2D B"));   // one per collider of A
        // The first word is the object that was told, so both sides must have received messages.
        Assert.Equal(["A", "B"], TriggerLog.Lines.Select(l => l.Split(' ')[0]).Distinct().Order());
        Assert.DoesNotContain(TriggerLog.Lines, l => l == "A enter2D A");
    }
}
