/*
 * Tests that a scene file fills components with the right values, references and event calls. The
 * Sf types are the receiving side: SfAllKinds holds a member for each kind of value under test,
 * SfTarget records the calls made on it, and the rest supply an enum, a nested record, a base
 * class and an interface. Each test loads the scene named Binding into a new world and compares
 * what it finds on Holder, Door and their children. The expected values restate that scene's data,
 * so the two have to change together.
 */
using System.Numerics;
using Nightlatch.Host.Assets;
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Host.Tests.SceneFiles;

/// <summary>
/// Calm is 0, which an untouched field would hold as well, so the tests expect the other two.
/// </summary>
public enum SfMood
{
    Calm = 0,
    Uneasy = 1,
    Terrified = 2,
}

/// <summary>
/// A plain class, not a Behaviour, so it is bound as data inside its owner and not looked up as a
/// component.
/// </summary>
public sealed class SfRecord
{
    public string stateKey = "";
    public bool flag;
    public SfMood mood;
    public List<string> values = [];
}

/// <summary>
/// Has no members: it only lets a field ask for a component by interface.
/// </summary>
public interface ISfSwitch;

public sealed class SfSwitch : Behaviour, ISfSwitch;

public abstract class SfBase : Behaviour
{
    /// <summary>
    /// Private and declared on the base class. Reflection on a derived type does not return such a
    /// field, so the base type has to be searched too. The preset 1 must become 7.
    /// </summary>
    [SerializeField] private int _hidden = 1;
    public int Hidden => _hidden;
}

public sealed class SfTarget : Behaviour
{
    /// <summary>
    /// Both a bound value and a counter: the panel's is 3 straight after loading, while the child's
    /// reads 1 after onDone has run.
    /// </summary>
    public int hits;
    public SfMood lastMood;
    public float lastValue;
    public string said = "";

    public void Hit() => hits++;
    public void SetMood(SfMood mood) => lastMood = mood;
    public void Take(float value) => lastValue = value;
    public void Say(string text) => said = text;
}

/// <summary>Event types are often named by deriving from the generic one.</summary>
public sealed class SfFloatEvent : BoundEvent<float>;

public sealed class SfAllKinds : SfBase
{
    public string text = "";
    /// <summary>
    /// Starts non-null so that an explicit null in the data can be told from a value that was never
    /// set.
    /// </summary>
    public string? nothing = "preset";
    public string quoted = "";
    public bool flag;
    public int count;
    public long big;
    public float ratio;
    public double precise;
    public SfMood mood;
    public Vector2 size;
    /// <summary>
    /// The preset differs from the expected (1, 2, 0) in each part, so an untouched component would
    /// show.
    /// </summary>
    public Vector3 offset = new(9, 9, 9);
    public Vector4 box;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Color opaque;
    public int[] digits = [];
    public List<SfRecord> records = [];
    /// <summary>
    /// Presets two members and leaves flag false, so the test can see which ones the data replaces.
    /// </summary>
    public SfRecord single = new() { stateKey = "preset", mood = SfMood.Uneasy };
    public Rect area;
    public int? maybe;
    /// <summary>
    /// A property with a public setter, where the other values here are fields.
    /// </summary>
    public float Speed { get; set; }
    [SerializeField] private string _secret = "";
    public SceneObject? door;
    public Transform? panel;
    public SfAllKinds? self;
    public SfTarget? target;
    public SfTarget? targetByMap;
    /// <summary>
    /// Typed as the base class, yet it must receive the SfTarget on the panel.
    /// </summary>
    public Behaviour? baseTyped;
    public ISfSwitch? anySwitch;
    public List<SfTarget> targets = [];
    public TextAsset? note;
    public Template? prefab;
    public BoundEvent onDone = new();
    public SfFloatEvent onValue = new();

    public string Secret => _secret;
}

public sealed class SceneFileBindingTests
{
    [Fact]
    public void Every_value_kind_binds_from_the_scene_file()
    {
        using var world = SceneFileKit.World(SceneFileKit.Fixtures, SceneFileMode.Strict, "Binding");
        world.LoadScene("Binding");
        var holder = world.Object("Holder");
        var k = holder.GetComponent<SfAllKinds>()!;

        Assert.Equal(("Hello", (string?)null, "True"), (k.text, k.nothing, k.quoted));
        Assert.Equal((true, -42, 9_000_000_000L, 0.25f, 1e-3), (k.flag, k.count, k.big, k.ratio, k.precise));
        Assert.Equal(SfMood.Terrified, k.mood);
        Assert.Equal(new Vector2(2.2f, 4.1f), k.size);
        Assert.Equal(new Vector3(1, 2, 0), k.offset);
        Assert.Equal(new Vector4(1, 2, 3, 4), k.box);
        // Compared as Euler angles rounded to 3 decimals, because the conversion to and from a
        // quaternion is not exact.
        Assert.Equal(new Vector3(0, 90, 0), EulerAngles.FromQuaternion(k.turn), new RoundedVector(3));
        // The alpha is a byte over 255: 128 / 255 is about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), k.tint);
        Assert.Equal(Color.green, k.opaque);
        Assert.Equal([4, 1, 7], k.digits);
        Assert.Equal(2, k.records.Count);
        Assert.Equal(("DoorOpen", true, SfMood.Uneasy), (k.records[0].stateKey, k.records[0].flag, k.records[0].mood));
        Assert.Equal(["a", "b"], k.records[0].values);
        Assert.Equal(("Second", false), (k.records[1].stateKey, k.records[1].flag));
        // A nested record keeps the values its owner gave it where the data names no others.
        Assert.Equal(("preset", true, SfMood.Uneasy), (k.single.stateKey, k.single.flag, k.single.mood));
        Assert.Equal(new Rect(1, 2, 3, 4), k.area);
        Assert.Equal(5, k.maybe);
        Assert.Equal(1.5f, k.Speed);
        Assert.Equal(("hidden", 7), (k.Secret, k.Hidden));

        // The object's own transform and tag come from the same file as its components.
        Assert.Equal(new Vector3(1, 2, 3), holder.transform.localPosition);
        Assert.Equal(90f, holder.transform.localEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), holder.transform.localScale);
        Assert.Equal("Player", holder.tag);
    }

    /// <summary>
    /// Assert.Same is used because an equal copy would not do: a reference has to be the very
    /// object in the loaded scene.
    /// </summary>
    [Fact]
    public void References_resolve_by_path_across_the_whole_file()
    {
        using var world = SceneFileKit.World(SceneFileKit.Fixtures, SceneFileMode.Strict, "Binding");
        world.LoadScene("Binding");
        var k = world.Get<SfAllKinds>("Holder");
        var door = world.Object("Door");
        var panelTarget = world.Get<SfTarget>("Door/Panel");
        var childTarget = world.Get<SfTarget>("Holder/Child");

        // Door comes after Holder in the file: references are set once every object exists.
        Assert.Same(door, k.door);
        Assert.Same(panelTarget.transform, k.panel);
        Assert.Same(k, k.self);
        Assert.Same(childTarget, k.target);
        Assert.Same(panelTarget, k.targetByMap);
        Assert.Same(panelTarget, k.baseTyped);
        // The field names only the interface; the component that implements it on Door is what has
        // to be found.
        Assert.Same(door.GetComponent<SfSwitch>(), k.anySwitch);
        Assert.Equal([childTarget, panelTarget], k.targets);
        // The panel's target is disabled, and the references to it above still resolve.
        Assert.Equal((3, false), (panelTarget.hits, panelTarget.enabled));
        // Trimmed so that a line break at the end of the note does not matter.
        Assert.Equal("A note under the door.", k.note?.text.Trim());
        Assert.Equal("Panel", k.prefab?.name);
    }

    [Fact]
    public void Bound_events_call_their_targets_in_order()
    {
        using var world = SceneFileKit.World(SceneFileKit.Fixtures, SceneFileMode.Strict, "Binding");
        world.LoadScene("Binding");
        var k = world.Get<SfAllKinds>("Holder");
        var child = world.Get<SfTarget>("Holder/Child");
        var panel = world.Object("Door/Panel");

        // A single Invoke has to reach several targets: it hides the panel, sets the child's mood
        // and adds one hit.
        k.onDone.Invoke();
        Assert.False(panel.activeSelf);
        Assert.Equal((SfMood.Uneasy, 1), (child.lastMood, child.hits));

        // A call with no fixed argument receives the raised value; one with an argument keeps its own.
        k.onValue.Invoke(2.5f);
        // Take receives the raised 2.5, while Say gets its stored text instead of the number.
        Assert.Equal((2.5f, "fixed"), (child.lastValue, child.said));
    }
}

/// <summary>Compares vectors to a number of decimals.</summary>
internal sealed class RoundedVector(int digits) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Each side is rounded on its own before comparing: at 3 digits 89.9996 and 90 both become 90.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Round(a.X, digits) == MathF.Round(b.X, digits) && MathF.Round(a.Y, digits) == MathF.Round(b.Y, digits) && MathF.Round(a.Z, digits) == MathF.Round(b.Z, digits);
    /// <summary>
    /// Vectors that count as equal must share a hash, and a constant meets that for any number of
    /// digits. The price is that a hash table using this comparer puts its entries into one bucket.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
