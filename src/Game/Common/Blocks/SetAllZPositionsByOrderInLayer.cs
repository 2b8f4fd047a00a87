using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>
/// Turns sprite draw orders into depths (depth = minus the order), so sprites picked by depth are picked in the
/// order they are drawn; can also zero the orders once the depths carry them.
/// </summary>
public sealed class SetAllZPositionsByOrderInLayer : Behaviour
{
    public enum WorkIn
    {
        AllScene = 0,
        ThisChildren = 1,
    }

    public bool onAwake = true;
    public bool onStart;
    public WorkIn workIn;
    public bool verbose = true;

    private bool _processed;

    protected override void Awake()
    {
        if (onAwake) SetZPositions(workIn);
    }

    protected override void Start()
    {
        if (!onAwake && onStart) SetZPositions(workIn);
    }

    public void SetZPositions(WorkIn mode)
    {
        if (verbose) Log.Info("SetZPositions(" + mode + ")");
        foreach (var generation in Walk(mode))
        {
            if (verbose) Log.Info("currGeneration " + generation.Count);
            foreach (var obj in generation)
            {
                if (obj.GetComponent<SpriteRenderer>() is { } sprite) DepthWalk.SetDepth(obj, -sprite.sortingOrder);
            }
        }
    }

    public void SetOrdderlayersToZero(WorkIn mode)
    {
        foreach (var generation in Walk(mode))
        {
            foreach (var obj in generation)
            {
                if (obj.GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder = 0;
            }
        }
    }

    /// <summary>An authoring step for its own children: depths from the orders, then the orders to zero. Once.</summary>
    public void ProcessOrderLayersForChildren()
    {
        if (_processed)
        {
            Log.Warning("Is alredy processed!");
            return;
        }
        _processed = true;
        SetZPositions(WorkIn.ThisChildren);
        SetOrdderlayersToZero(WorkIn.ThisChildren);
    }

    private IEnumerable<List<SceneObject>> Walk(WorkIn mode) =>
        DepthWalk.Generations(mode == WorkIn.AllScene ? DepthWalk.ActiveSceneRoots() : [sceneObject]);
}
