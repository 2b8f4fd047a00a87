/*
 * Turns a spider's legs by writing their local rotations from one of two routines. Awake derives
 * each leg's forward and back limits from its authored rotation, and both routines blend between
 * those limits. Update reads the two public flags every frame, stops the routine that no longer
 * applies and starts the wanted one if it isn't running, so the walk and the twitches don't
 * compete for the same transforms. The legs and legAngles lists are matched by index.
 */
using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Recording;

namespace Nightlatch.Game.Puzzles.Creatures;

/// <summary>
/// A spider whose eight legs walk in a four-phase gait while <see cref="isMoving"/> is set, or twitch a few at a
/// time while <see cref="isIdle"/> is. Stopping leaves the legs where the last frame put them.
/// </summary>
public sealed class SpiderAnimation : Behaviour
{
    public sealed class LegAngles
    {
        public Quaternion idle = Quaternion.Identity;
        public Quaternion maxForv = Quaternion.Identity;
        public Quaternion maxBack = Quaternion.Identity;
        public float synch = 0.5f;
    }

    /// <summary>
    /// Share of the loop spent pushing back: with a 0.25 s loop that is 0.175 s, leaving 0.075 s
    /// for the swing forward.
    /// </summary>
    public const float StanceShare = 0.7f;
    public const float LegMoveTime = 0.25f;

    /// <summary>
    /// Loop offsets by leg index. Each value occurs once among legs 0 to 3 and once among 4 to 7,
    /// so the legs move in four pairs, a quarter loop apart.
    /// </summary>
    private static readonly float[] Phases = [0.25f, 0f, 0.75f, 0.5f, 0f, 0.25f, 0.5f, 0.75f];

    private static readonly PerWorld<Func<float, float, float>> RandomRangeSlot = new(() => (min, max) => min + (float)GameRandom.shared.NextDouble() * (max - min));
    /// <summary>Random numbers for the idle twitches; tests replace it.</summary>
    public static Func<float, float, float> randomRange
    {
        get => RandomRangeSlot.Value;
        set => RandomRangeSlot.Value = value;
    }

    public bool isMoving;
    public bool isIdle;
    public float movingLoopTime = 0.25f;
    public float maxVariation = 15f;
    public List<Transform> legs = [];
    public List<LegAngles> legAngles = [];

    private Routine? _idle;
    private Routine? _walk;
    private float _loopStart;

    public bool isWalking => _walk is { IsDone: false };

    public bool isTwitching => _idle is { IsDone: false };

    protected override void Awake()
    {
        legAngles = [];
        for (var i = 0; i < legs.Count; i++)
        {
            // A missing leg still gets an entry, which keeps later indices aligned with legs.
            var idle = legs[i]?.localRotation ?? Quaternion.Identity;
            // Legs from index 8 on keep both limits equal to the idle rotation, so neither routine
            // turns them away from it.
            var angles = new LegAngles { idle = idle, maxForv = idle, maxBack = idle };
            if (i < 8)
            {
                // The two halves of the list turn with opposite signs. Multiplying on the right
                // turns each leg about its own z axis.
                var sign = i < 4 ? -1f : 1f;
                angles.maxForv = idle * AboutZ(sign * maxVariation);
                angles.maxBack = idle * AboutZ(-sign * maxVariation);
                angles.synch = Phases[i];
            }
            legAngles.Add(angles);
        }
    }

    protected override void Update()
    {
        // Moving wins when both flags are set.
        if (isMoving)
        {
            Stop(ref _idle);
            if (!isWalking) _walk = StartRoutine(Walk());
        }
        else if (isIdle)
        {
            Stop(ref _walk);
            if (!isTwitching) _idle = StartRoutine(Idle());
        }
        else
        {
            Stop(ref _idle);
            Stop(ref _walk);
        }
    }

    protected override void OnDisable()
    {
        // With the handles dropped, isWalking and isTwitching read false, so the first Update
        // after enabling starts a fresh routine.
        _idle = null;
        _walk = null;
    }

    /// <summary>A leg's rotation at a phase of the walking loop: a slow push back, then a quick swing forward.</summary>
    /// <summary>Walks or stops; clip events call it, since they reach methods and not fields.</summary>
    public void SetMoving(bool value) => isMoving = value;

    public static Quaternion WalkRotation(LegAngles leg, float phase)
    {
        // Both branches give maxBack at 0.7, so the leg doesn't jump there. Phase 0.35 is halfway
        // through the push, 0.85 halfway through the swing.
        if (phase <= StanceShare) return Quaternion.Slerp(leg.maxForv, leg.maxBack, Smooth(phase / StanceShare));
        return Quaternion.Slerp(leg.maxBack, leg.maxForv, Smooth((phase - StanceShare) / (1f - StanceShare)));
    }

    private IEnumerator Walk()
    {
        var time = World.Current.Time;
        _loopStart = time.time;
        while (true)
        {
            var now = time.time;
            // A zero or negative loop time would break the division below.
            var loop = movingLoopTime > 0f ? movingLoopTime : 0.25f;
            for (var i = 0; i < legs.Count && i < legAngles.Count; i++)
            {
                var phase = (now - _loopStart) / loop + legAngles[i].synch;
                // Keeps only the fraction: 0.2 s into a 0.25 s loop with synch 0.75 gives 1.55,
                // hence 0.55.
                phase -= MathF.Floor(phase);
                if (legs[i] is { } leg) leg.localRotation = WalkRotation(legAngles[i], phase);
            }
            if (now - _loopStart >= loop) _loopStart = now;
            yield return null;
        }
    }

    private IEnumerator Idle()
    {
        yield return null;
        yield return new WaitForSeconds(1f);
        while (true)
        {
            var count = (int)MathF.Floor(randomRange(1f, 4f));
            for (var n = 0; n < count && legs.Count > 0; n++)
            {
                // A draw equal to legs.Count would index past the end, so it is clamped to the
                // last leg. The same leg may be drawn twice in a round.
                var i = Math.Clamp((int)MathF.Floor(randomRange(0f, legs.Count)), 0, legs.Count - 1);
                // Waits for the twitch to end, so the legs of a round move one after another.
                yield return MoveLeg(i);
            }
            yield return new WaitForSeconds(randomRange(3f, 6f));
        }
    }

    private IEnumerator MoveLeg(int i)
    {
        yield return null;
        if (legs[i] is not { } leg || i >= legAngles.Count) yield break;
        var angles = legAngles[i];
        var target = Quaternion.Slerp(angles.maxForv, angles.maxBack, randomRange(0f, 1f));
        // Starting from the current rotation avoids a snap after a walk or an earlier twitch.
        var from = leg.localRotation;
        var time = World.Current.Time;
        var start = time.time;
        while (true)
        {
            var a = Math.Clamp((time.time - start) / LegMoveTime, 0f, 1f);
            leg.localRotation = Quaternion.Slerp(from, target, a);
            // Tested after the write, so the leg ends exactly on its target, where it stays.
            if (a >= 1f) yield break;
            yield return null;
        }
    }

    private void Stop(ref Routine? routine)
    {
        StopRoutine(routine);
        routine = null;
    }

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private static float Smooth(float x)
    {
        // Clamped because the cubic leaves 0 to 1 outside that range. Its slope is zero at both
        // ends, so legs ease in and out: 0.25 gives about 0.156.
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
