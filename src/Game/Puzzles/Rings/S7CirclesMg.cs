using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.Rings;

/// <summary>
/// Up to three concentric rings, each turned freely by dragging around its centre, each grinding while it moves.
/// When a drag ends with every ring within the tolerance of its true angle, the rings snap to zero and the completion
/// event fires 1.5 s later. Opening the puzzle tests it too.
/// </summary>
public sealed class S7CirclesMg : Behaviour
{
    public const int MaxRings = 3;

    /// <summary>The ring being dragged; the placeholder once solved, so no ring can be pressed.</summary>
    public S7CirclesMgPart? pressedPart;
    public List<AudioSource?> sounds = [];
    public List<Transform?> parts = [];
    public List<float> deffVals = [];
    public List<float> trueVals = [];
    public float posibleError = 10f;
    public BoundEvent onSucces = new();
    public float delayForDisbleSound = 0.1f;

    private readonly float[] _lastChangeTimes = new float[MaxRings];
    private readonly float[] _lastAngles = new float[MaxRings];
    private bool _soundsPrimed;
    private S7CirclesMgPart? _placeholder;

    /// <summary>
    /// A ring's angle: the z of its local rotation in degrees, 0 to 360, to a thousandth of a degree, so the noise of
    /// reading angles back from a rotation does not move a ring placed on the tolerance's edge off it.
    /// </summary>
    public static float AngleOf(Transform ring) => PellowUtils.AnglePositive(MathF.Round(ring.localEulerAngles.Z, 3));

    protected override void OnEnable() => CheckOnValid();

    public bool IsCombinationValid()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not { } p) continue;
            var trueVal = i < trueVals.Count ? trueVals[i] : 0f;
            var angle = AngleOf(p);
            Log.Info("p.localRotation.z " + angle + ", " + trueVal + ", " + posibleError * 2f);
            if (!PellowUtils.AngleInRage(angle, trueVal, posibleError * 2f)) return false;
        }
        return true;
    }

    public void CheckOnValid()
    {
        if (!IsCombinationValid()) return;
        pressedPart = Placeholder();
        StartRoutine(Succes());
    }

    public void TestSome() => Log.Info("Angle " + PellowUtils.AnglePositive(-358f));

    /// <summary>Called by a ring when its drag ends.</summary>
    internal void OnPartReleased(S7CirclesMgPart part)
    {
        CheckOnValid();
        if (!ReferenceEquals(pressedPart, _placeholder) || _placeholder is null) pressedPart = null;
    }

    private S7CirclesMgPart Placeholder()
    {
        if (_placeholder is not null) return _placeholder;
        var holder = new SceneObject("RingsPlaceholder", transform);
        holder.SetActive(false);
        _placeholder = holder.AddComponent<S7CirclesMgPart>();
        return _placeholder;
    }

    private IEnumerator Succes()
    {
        var start = World.Current.Time.time;
        var from = new Quaternion[MaxRings];
        for (var i = 0; i < MaxRings && i < parts.Count; i++) from[i] = parts[i]?.localRotation ?? Quaternion.Identity;
        yield return PellowUtils.AnimateByFuncL(0.25f, t =>
        {
            for (var i = 0; i < MaxRings && i < parts.Count; i++)
            {
                if (parts[i] is { } p) p.localRotation = Quaternion.Slerp(from[i], Quaternion.Identity, t);
            }
        });
        yield return new WaitUntil(() => World.Current.Time.time >= start + 1.5f);
        onSucces.Invoke();
    }

    protected override void Update()
    {
        var now = World.Current.Time.time;
        if (!_soundsPrimed)
        {
            _soundsPrimed = true;
            for (var i = 0; i < deffVals.Count && i < MaxRings && i < parts.Count; i++)
            {
                if (parts[i] is { } p) _lastAngles[i] = AngleOf(p);
            }
            for (var i = 0; i < MaxRings; i++) _lastChangeTimes[i] = -delayForDisbleSound;
        }
        for (var i = 0; i < MaxRings && i < parts.Count; i++)
        {
            if (parts[i] is not { } p) continue;
            var angle = AngleOf(p);
            if (angle == _lastAngles[i]) continue;
            _lastAngles[i] = angle;
            _lastChangeTimes[i] = now;
        }
        for (var i = 0; i < MaxRings && i < sounds.Count; i++)
        {
            if (sounds[i] is not { } source) continue;
            var still = now - _lastChangeTimes[i];
            Log.Info("(" + i + ") " + still);
            if (!source.isPlaying)
            {
                source.Play();
                source.Pause();
            }
            if (still < delayForDisbleSound) source.UnPause();
            else source.Pause();
        }
    }
}
