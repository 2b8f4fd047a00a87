/*
 * Walks the active scene generation by generation from its roots and turns each draw order into a
 * depth, during Awake, during Start or on a direct call to SetZPositions.
 */
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>Sets the depth of every object of the active scene that carries a <see cref="SetZPosition"/>.</summary>
public sealed class SetAllZPositionsByScript : Behaviour
{
    public bool onAwake = true;
    public bool onStart;
    public bool verbose;

    protected override void Awake()
    {
        if (onAwake) SetZPositions();
    }

    protected override void Start()
    {
        // With both flags set, onAwake wins and the walk isn't repeated here.
        if (!onAwake && onStart) SetZPositions();
    }

    public void SetZPositions()
    {
        if (verbose) Log.Info("SetZPositions");
        foreach (var generation in DepthWalk.Generations(DepthWalk.ActiveSceneRoots()))
        {
            if (verbose) Log.Info("currGeneration " + generation.Count);
            foreach (var obj in generation)
            {
                // The sign is flipped, so a higher order gives a lower depth: 5 becomes -5.
                // Objects without the component are skipped.
                if (obj.GetComponent<SetZPosition>() is { } order) DepthWalk.SetDepth(obj, -order.sortingOrder);
            }
        }
    }
}
