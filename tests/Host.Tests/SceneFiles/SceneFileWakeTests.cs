/*
 * Pins down what a component may rely on in Awake: the whole tree is there, references are bound
 * and objects are active. SfAwakeProbe records what it sees at that moment, and the tests read its
 * properties afterwards, once for a loaded scene and once for a tree built by hand.
 */
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Host.Tests.SceneFiles;

public sealed class SfAwakeProbe : Behaviour
{
    public SfTarget? partner;

    /// <summary>
    /// Starts at -1 so that an Awake that never ran differs from one that found no targets.
    /// </summary>
    public int ActiveTargetsBelow { get; private set; } = -1;
    public bool PartnerBound { get; private set; }
    public bool LaterRootFound { get; private set; }

    protected override void Awake()
    {
        ActiveTargetsBelow = GetComponentsInChildren<SfTarget>().Length;
        PartnerBound = partner is not null;
        LaterRootFound = SceneObject.Find("Later") is not null;
    }
}

public sealed class SceneFileWakeTests
{
    [Fact]
    public void A_scene_is_whole_and_bound_before_its_first_awake()
    {
        using var world = SceneFileKit.World(SceneFileKit.Fixtures, SceneFileMode.Strict, "Waking");
        world.LoadScene("Waking");
        var probe = world.Get<SfAwakeProbe>("Root");

        // The inactive child is not counted; a root later in the file is already active and findable.
        Assert.Equal(1, probe.ActiveTargetsBelow);
        Assert.True(probe.PartnerBound);
        Assert.True(probe.LaterRootFound);
    }

    [Fact]
    public void Activating_a_parent_lets_its_awake_see_the_children_as_active()
    {
        using var world = new Testing.HeadlessWorld();
        var root = new SceneObject("Root");
        // Holds back the probe's Awake until the child exists. Had it run at AddComponent, it
        // would have counted 0 targets, not 1.
        root.SetActive(false);
        var probe = root.AddComponent<SfAwakeProbe>();
        new SceneObject("Kid", root.transform).AddComponent<SfTarget>();

        root.SetActive(true);

        Assert.Equal(1, probe.ActiveTargetsBelow);
    }
}
