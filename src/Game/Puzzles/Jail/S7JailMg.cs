using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.Jail;

/// <summary>
/// A sliding-block jail: blocks slide along their own axis until they meet another block or the frame, and the lock
/// pick is freed by sliding it out into the exit volume, whose trigger calls <see cref="Solved"/>. Every opening shows
/// the first layout again. <see cref="StartAutoSolving"/> plays a fixed solution of eight moves under an input cover.
/// </summary>
public sealed class S7JailMg : Behaviour
{
    public sealed class AutoStep
    {
        public string name = "";
        public Vector3 newPos;

        public AutoStep() { }

        public AutoStep(string name, Vector3 newPos)
        {
            this.name = name;
            this.newPos = newPos;
        }
    }

    /// <summary>The solution; its targets are local positions of the shipped layout's blocks.</summary>
    public static readonly IReadOnlyList<AutoStep> autoSteps =
    [
        new("lockpick", new Vector3(-0.3699999f, 1.419152f, 5f)),
        new("jp3", new Vector3(-1.976271f, -1.27f, 5f)),
        new("lockpick", new Vector3(-0.3699999f, -1.852882f, 5f)),
        new("jp1", new Vector3(-1.431272f, 0.9f, 5f)),
        new("jp5", new Vector3(0.71f, -1.811695f, 5f)),
        new("jp1", new Vector3(1.817881f, 0.9f, 5f)),
        new("jp2", new Vector3(1.794153f, 3.04f, 5f)),
        new("lockpick", new Vector3(-0.3699999f, 3f, 5f)),
    ];

    public SceneObject? inputBlocker;
    public List<Transform?> partsList = [];
    public BoundEvent onSucces = new();
    public S7JailPart? pressedPart;
    public bool isFirstEnable = true;
    public List<Vector3> defaultPositions = [];

    private Dictionary<string, Transform>? _parts;
    private Routine? _autoSolving;

    protected override void OnEnable()
    {
        if (isFirstEnable)
        {
            isFirstEnable = false;
            MemParts();
        }
        else ResetPartsByDefValues();
    }

    protected override void OnDisable()
    {
        // Closing mid-solution ends the routine with the object; the cover must not stay up for the next opening.
        if (_autoSolving is null) return;
        _autoSolving = null;
        PellowUtils.ControllActive(inputBlocker, false);
    }

    /// <summary>Invoked by the exit trigger.</summary>
    public void Solved() => onSucces.Invoke();

    public void StartAutoSolving()
    {
        if (!sceneObject.activeInHierarchy) return;
        if (_autoSolving is { } running) StopRoutine(running);
        _autoSolving = StartRoutine(AutoSolve());
    }

    public void MemParts()
    {
        // Local to the layout: the close-up is refitted to the window's shape, which moves and scales the whole frame.
        defaultPositions.Clear();
        foreach (var part in partsList) defaultPositions.Add(part?.localPosition ?? Vector3.Zero);
    }

    public void ResetPartsByDefValues()
    {
        pressedPart = null;
        for (var i = 0; i < partsList.Count && i < defaultPositions.Count; i++)
        {
            if (partsList[i] is { } part) part.localPosition = defaultPositions[i];
        }
    }

    private Dictionary<string, Transform> Parts()
    {
        if (_parts is not null) return _parts;
        _parts = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var part in partsList)
        {
            if (part is null) continue;
            if (!_parts.TryAdd(part.sceneObject.name, part)) Log.Error($"S7JailMg: two blocks are named '{part.sceneObject.name}'; the first one is moved by the solution");
        }
        return _parts;
    }

    private IEnumerator AutoSolve()
    {
        PellowUtils.ControllActive(inputBlocker, true);
        ResetPartsByDefValues();
        foreach (var step in autoSteps)
        {
            yield return new WaitForSeconds(0.5f);
            if (!Parts().TryGetValue(step.name, out var block))
            {
                Log.Warning($"S7JailMg: no block named '{step.name}' for the solution");
                continue;
            }
            var from = block.localPosition;
            yield return PellowUtils.AnimateByFuncL(0.5f, t => block.localPosition = Vector3.Lerp(from, step.newPos, t));
        }
        PellowUtils.ControllActive(inputBlocker, false);
        _autoSolving = null;
    }
}
