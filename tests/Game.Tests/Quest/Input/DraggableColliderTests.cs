/*
 * Drives a headless world with simulated pointer input to check dragging of a collider and the
 * blocking of presses. The constructor builds and loads a one-object scene for each test case, as
 * xUnit makes a new instance of the class per case, and Dispose tears that world down. Tests give
 * pointer positions in world units through Screen, then compare the gear's position, its sorting
 * order and the journal it shares with DragJournal.
 */
using System.Numerics;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Tests.Quest;

public sealed class DraggableColliderTests : IDisposable
{
    private readonly QuestStage _stage = new("Cellar");
    private readonly List<string> _journal = [];
    private SceneObject _gear = null!;

    public DraggableColliderTests()
    {
        _stage.Scene("Cellar", _ =>
        {
            // Position (1, 2) and sorting order 3 are the home values that the end of a drag has
            // to restore.
            _gear = QuestStage.Tappable("Gear", 1, 2);
            _gear.AddComponent<SpriteRenderer>().sortingOrder = 3;
            _gear.AddComponent<DraggableCollider>();
            _gear.AddComponent<DragJournal>().journal = _journal;
        }).Load("Cellar");
        _stage.World.Step(); // past its first frame: the start position is taken
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Turns world units into pixels at 100 per unit around (960, 540): world (1.25, 2.25) becomes
    /// (1085, 765).
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(960 + 100 * x, 540 + 100 * y);

    private SpriteRenderer Sprite => _gear.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void While_held_it_follows_the_pointer_from_where_it_was_grabbed_above_everything_and_goes_home_on_release()
    {
        _stage.World.PressAt(Screen(1.25f, 2.25f)); // grabbed off-centre
        Assert.Equal(["begin"], _journal);
        Assert.Equal(32767, Sprite.sortingOrder);

        // The grab was 0.25 off the gear's centre on both axes and that offset is kept, so a
        // pointer at (-2.75, 0.25) puts the centre at (-3, 0).
        _stage.World.MoveTo(Screen(-2.75f, 0.25f));
        Assert.Equal(new Vector3(-3, 0, 0), Round(_gear.transform.position));

        _stage.World.ReleaseAt(Screen(-2.75f, 0.25f));
        // Compared without rounding, unlike the position in mid-drag: home must come back exactly.
        Assert.Equal(new Vector3(1, 2, 0), _gear.transform.position);
        Assert.Equal(3, Sprite.sortingOrder);
        Assert.Equal(["begin", "end"], _journal);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    public void Disabled_in_mid_drag_it_returns_home_at_once(string what)
    {
        _stage.World.PressOn("Gear");
        _stage.World.MoveTo(Screen(-3, 0));
        // Proves that the drag had moved the gear; otherwise the checks below would pass without
        // any return.
        Assert.NotEqual(new Vector3(1, 2, 0), _gear.transform.position);

        if (what == "object") _gear.SetActive(false);
        else _gear.GetComponent<DraggableCollider>()!.enabled = false;
        Assert.Equal(new Vector3(1, 2, 0), _gear.transform.position);

        _stage.World.MoveTo(Screen(4, 1)); // the pointer is still held, but nothing follows it now
        _stage.World.ReleaseAt(Screen(4, 1));
        Assert.Equal(new Vector3(1, 2, 0), _gear.transform.position);
    }

    [Theory]
    [InlineData(typeof(InputCatcher))]
    [InlineData(typeof(BlockRaycast))]
    public void A_press_swallower_keeps_taps_from_what_lies_behind_it_and_from_its_ancestors(Type swallower)
    {
        var heard = new List<string>();
        QuestStage.Tappable("Floor").AddComponent<OnColliderClick>().OnClick.AddListener(() => heard.Add("floor"));
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<OnColliderClick>().OnClick.AddListener(() => heard.Add("overlay"));
        var catcher = QuestStage.Tappable("Catcher", parent: overlay);
        // Puts the catcher in front of Floor at the same x and y, so one click point covers both.
        catcher.transform.position = new Vector3(0, 0, -1);
        catcher.AddComponent(swallower);
        // Taps in the first second do not count as clicks, so without this wait the empty list
        // would prove nothing.
        _stage.PastFirstSecond();

        _stage.World.ClickAt(Screen(0, 0));
        Assert.Empty(heard);

        // The same click now reaches the floor, which shows that the swallower alone had stopped
        // it. Overlay stays silent, having no collider of its own.
        SceneObject.Destroy(catcher);
        _stage.World.Step();
        _stage.World.ClickAt(Screen(0, 0));
        Assert.Equal(["floor"], heard);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
