/*
 * Turns valve handles in eighths and compares their stored directions with a prescribed list. A
 * tap goes from OnClickValveWithIndex through ApplyValveStatus, which stores the new direction at
 * once, to the TurnValve routine, which animates the handle and then tests the combination. A
 * match leads through StartSuccess to onSucces after a short delay. isBlocked is shared by these
 * steps: it shuts out taps during a turn and, once solved, until the object is enabled again.
 */
using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.Valves;

/// <summary>
/// Valve handles that each tap turns an eighth clockwise. Solved when every handle shows its prescribed direction,
/// or in the simple mode only its prescribed axis. The directions live while the scene does.
/// </summary>
public sealed class ValvesPuzzle : Behaviour
{
    /// <summary>
    /// The numbers are clockwise steps from Le and double as indices into _rotations. A tap adds
    /// one and wraps, so Dn_Le (7) is followed by Le (0).
    /// </summary>
    public enum ERotation
    {
        Le = 0,
        Up_Le = 1,
        Up = 2,
        Up_Ri = 3,
        Ri = 4,
        Dn_Ri = 5,
        Dn = 6,
        Dn_Le = 7,
    }

    public enum ESimpleRotation
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public const int DirectionCount = 8;
    public const float TurnTime = 0.25f;
    public const float SuccessDelay = 0.5f;

    public static readonly Quaternion rotLe = Turn(0);
    public static readonly Quaternion rotUpLe = Turn(1);
    public static readonly Quaternion rotUp = Turn(2);
    public static readonly Quaternion rotUpRi = Turn(3);
    public static readonly Quaternion rotRi = Turn(4);
    public static readonly Quaternion rotDnRi = Turn(5);
    public static readonly Quaternion rotDn = Turn(6);
    public static readonly Quaternion rotDnLe = Turn(7);

    public AudioSource? sndRot;
    public List<Transform> valves = [];
    public bool useSimpleCombination;
    public List<ESimpleRotation> valvesSimpleTrueCombination = [];
    public List<ERotation> valvesTrueCombination = [];
    public List<ERotation> valvesCurrCombination = [];
    public bool isBlocked;
    public BoundEvent onSucces = new();

    /// <summary>
    /// Must stay in the order of ERotation. RotationFor wraps its index in both directions, so −1
    /// picks entry 7 and 8 picks entry 0.
    /// </summary>
    private readonly Quaternion[] _rotations = [rotLe, rotUpLe, rotUp, rotUpRi, rotRi, rotDnRi, rotDn, rotDnLe];

    /// <summary>The handle's rotation for a direction: −45° per step about z.</summary>
    public Quaternion RotationFor(ERotation status) => _rotations[((int)status % DirectionCount + DirectionCount) % DirectionCount];

    protected override void OnEnable()
    {
        // Lifts a block left by a solved puzzle or by a turn that was cut off before it could
        // clear it.
        isBlocked = false;
        for (var i = 0; i < valves.Count && i < valvesCurrCombination.Count; i++) ApplyValveStatus(i, valvesCurrCombination[i], false, true);
    }

    public void OnClickValveWithIndex(int i)
    {
        if (isBlocked) return;
        if (i < 0 || i >= valvesCurrCombination.Count || i >= valves.Count)
        {
            Log.Warning($"ValvesPuzzle '{name}': no valve {i}");
            return;
        }
        ApplyValveStatus(i, (ERotation)(((int)valvesCurrCombination[i] + 1) % DirectionCount), true, true);
    }

    /// <summary>
    /// Ignores an index missing from either list. With playAnim the combination test waits for the
    /// end of the turn; otherwise the handle jumps and the test follows immediately.
    /// </summary>
    public void ApplyValveStatus(int i, ERotation status, bool playAnim, bool check)
    {
        if (i < 0 || i >= valvesCurrCombination.Count || i >= valves.Count) return;
        valvesCurrCombination[i] = status;
        if (playAnim)
        {
            StartRoutine(TurnValve(i, status, check));
            return;
        }
        if (Component.IsAlive(valves[i])) valves[i].localRotation = RotationFor(status);
        if (check && IsTrueCombination()) StartSuccess();
    }

    public bool IsTrueCombination()
    {
        var truth = useSimpleCombination ? valvesSimpleTrueCombination.Count : valvesTrueCombination.Count;
        // Too short a prescription can never be met, and this also keeps the loop inside the list.
        // Surplus prescribed entries are ignored.
        if (truth < valvesCurrCombination.Count) return false;
        for (var i = 0; i < valvesCurrCombination.Count; i++)
        {
            var ok = useSimpleCombination
                ? IsRotationIs(valvesCurrCombination[i], valvesSimpleTrueCombination[i])
                : valvesCurrCombination[i] == valvesTrueCombination[i];
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>The simple test of one valve: left or right is horizontal, up or down is vertical; diagonals fail.</summary>
    public static bool IsRotationIs(ERotation rot, ESimpleRotation simpRot) => simpRot switch
    {
        ESimpleRotation.Horizontal => rot is ERotation.Le or ERotation.Ri,
        ESimpleRotation.Vertical => rot is ERotation.Up or ERotation.Dn,
        _ => false,
    };

    public void Test() { }

    private void StartSuccess()
    {
        isBlocked = true;
        StartRoutine(Success());
    }

    private IEnumerator TurnValve(int i, ERotation status, bool check)
    {
        isBlocked = true;
        yield return null;
        sndRot?.Play();
        var handle = valves[i];
        if (Component.IsAlive(handle))
        {
            // Starts from the handle's actual rotation. Slerp takes the shorter arc, so going from
            // Dn_Le at −315° to Le at 0° is another 45° clockwise, not 315° back.
            var from = handle.localRotation;
            var to = RotationFor(status);
            var time = World.Current.Time;
            var start = time.time;
            while (true)
            {
                // Clamped so that the last pass has a at exactly 1 and the handle lands on its
                // target even after a long frame. After 0.1 s, a is 0.4, or 18° of the 45°.
                var a = Math.Clamp((time.time - start) / TurnTime, 0f, 1f);
                handle.localRotation = Quaternion.Slerp(from, to, a);
                if (a >= 1f) break;
                yield return null;
            }
        }
        // Unblocks before the test, since StartSuccess blocks again; the other way round a solved
        // puzzle would still take taps.
        isBlocked = false;
        if (check && IsTrueCombination()) StartSuccess();
    }

    private IEnumerator Success()
    {
        yield return new WaitForSeconds(SuccessDelay);
        onSucces.Invoke();
    }

    /// <summary>
    /// Negative angles about z turn clockwise: step 2 is −90°, step 3 is −135°.
    /// </summary>
    private static Quaternion Turn(int e) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45f * e * MathF.PI / 180f);
}
