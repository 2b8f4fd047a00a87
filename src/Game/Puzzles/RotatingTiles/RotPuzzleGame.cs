using System.Collections;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Audio;

namespace Nightlatch.Game.Puzzles.RotatingTiles;

/// <summary>
/// A picture cut into tiles that each tap turns a quarter; it is whole when every tile is back at its home
/// orientation. Orientations live while the scene does; every opening re-tests, so a whole picture completes again.
/// </summary>
public sealed class RotPuzzleGame : PellowBehaviour
{
    public Transform? trParts;
    public AudioSource? sndRot;
    public BoundEvent callOnComplete = new();
    public bool isInited;

    private List<RotPuzzlePart>? _parts;

    public IReadOnlyList<RotPuzzlePart> parts =>
        _parts ??= [.. (trParts ?? thisTransform).sceneObject.GetComponentsInChildren<RotPuzzlePart>(includeInactive: true)];

    protected override void OnEnable()
    {
        if (!isInited) InitMg();
        foreach (var part in parts) part.ResetPart();
        Check();
    }

    public void InitMg()
    {
        foreach (var part in parts) part.Init(this);
        isInited = true;
    }

    public void SetInteractableToParts(bool value)
    {
        foreach (var part in parts) part.isInteractable = value;
    }

    public bool IsAllPartsInOrigPos() => parts.All(p => p.GetCurrState() == RotPuzzlePart.RotationState.RotOrig);

    public void Check()
    {
        if (IsAllPartsInOrigPos()) StartRoutine(Complete());
    }

    public void OnPartFinishRotation(RotPuzzlePart part) => Check();

    private IEnumerator Complete()
    {
        SetInteractableToParts(false);
        yield return null;
        callOnComplete.Invoke();
    }
}
