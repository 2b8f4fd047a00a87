using System.Collections;
using System.Globalization;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Game.Comforts;
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Puzzles.Transporter;

/// <summary>
/// The dodging game on the loading dock: boxes ride conveyor lines towards the viewer and the player slides the
/// hands left and right by tilting. A box in the danger band of its line that covers an edge of the hands knocks the
/// player out and the run restarts by itself; when every box has passed, the hands go down and <see cref="onSucces"/>
/// fires. Each run opens with the eyes blinking open and the hands rising.
/// </summary>
public sealed class S12Transporter : Behaviour, IKeyReadingCloseUp
{
    public enum GameStatus
    {
        BeginAnim = 0,
        InGame = 1,
        GameOver = 2,
        Winn = 3,
    }

    /// <summary>One conveyor line: its ends, its box template, and the look of a box along it.</summary>
    public sealed class LineInfo
    {
        public static readonly Vector3 one = Vector3.One;

        public Transform? maxFarPoint;
        public Transform? maxNearPoint;
        public SceneObject? forClone;
        public float maxFarScale = 0.4f;
        public float maxNearScale = 1f;
        public Color maxFarColor = Color.white;
        public Color maxNearColor = Color.white;
        public float maxFarVisPos = 0.1f;
        public float maxNearVisPos = 0.9f;
        /// <summary>
        /// The danger band in line positions, not world units. With mgTime at 10 s per line, 0.8 to
        /// 0.9 keeps a box dangerous for 1 s.
        /// </summary>
        public float begDangerDist = 0.8f;
        public float endDangerDist = 0.9f;

        /// <summary>
        /// Kept in order of entry, the box furthest along first, because IsLineEnded looks at the
        /// last entry alone.
        /// </summary>
        [NonSerialized]
        public List<S12TranspCargo> cargos = [];

        public void Clear()
        {
            foreach (var cargo in cargos)
            {
                if (Component.IsAlive(cargo)) SceneObject.Destroy(cargo.sceneObject);
            }
            cargos = [];
        }

        /// <summary>
        /// Clones the template under its own parent; returns null, after logging, when there is no
        /// template or it carries no S12TranspCargo.
        /// </summary>
        public S12TranspCargo? AddCargo(float transpPos)
        {
            if (!SceneObject.IsAlive(forClone))
            {
                Log.Error("S12Transporter: a conveyor line has no box to clone");
                return null;
            }
            var clone = SceneObject.Instantiate(forClone!, forClone!.transform.parent);
            // Switched on even if the template is off; ApplyToLine hides the box again while its
            // position is below 0.
            clone.SetActive(true);
            var cargo = clone.GetComponent<S12TranspCargo>();
            if (cargo is null)
            {
                Log.Error("S12Transporter: the box template '" + forClone.name + "' has no S12TranspCargo");
                SceneObject.Destroy(clone);
                return null;
            }
            // The line must be set before ApplyToLine, which without one returns before placing,
            // scaling or tinting the box.
            cargo.line = this;
            cargo.transpPos = transpPos;
            cargo.ApplyToLine();
            cargos.Add(cargo);
            return cargo;
        }

        public void MoveAllBy(float step)
        {
            foreach (var cargo in cargos)
            {
                cargo.transpPos += step;
                cargo.ApplyToLine();
            }
        }

        /// <summary>
        /// Wraps positions into the line instead of letting boxes leave it: 0.95 + 0.1 gives 0.05,
        /// and 0.05 − 0.1 gives 0.95.
        /// </summary>
        public void RollAllBy(float step)
        {
            foreach (var cargo in cargos)
            {
                var p = cargo.transpPos + step;
                cargo.transpPos = Math.Clamp(p - MathF.Floor(p), 0f, 1f);
                cargo.ApplyToLine();
            }
        }

        public S12TranspCargo? IsCanHit(float playerL, float playerR) => cargos.FirstOrDefault(c => c.IsCanHit(playerL, playerR));

        /// <summary>The last box has left the belt; a line without boxes has nothing left to pass.</summary>
        public bool IsLineEnded() => cargos.Count == 0 || cargos[^1].transpPos > 1f;

        /// <summary>
        /// Works out to t cubed, so 0 and 1 stay put while 0.5 maps to 0.125 and 0.8 to 0.512: a
        /// box creeps at the far end and rushes at the near one.
        /// </summary>
        public static float PseudoPerspective(float t)
        {
            var d = 2f * t;
            return d * d * d * 0.125f;
        }
    }

    public const float AccelerometerUpdateInterval = 0.016666668f;
    public const float LowPassKernelWidthInSeconds = 0.06f;
    /// <summary>
    /// About 0.278, the share of the remaining gap that one filter call closes. From 0 towards a
    /// steady 1 the filter gives 0.278, then 0.478.
    /// </summary>
    public const float LowPassFilterFactor = AccelerometerUpdateInterval / LowPassKernelWidthInSeconds;

    /// <summary>Box i enters the belt this many line lengths after box i − 1.</summary>
    public const float CargoSpacing = 0.3f;

    public PlaySound? snd;
    public Text? accel;
    public Text? angle;
    public List<LineInfo> lines = [];
    public List<int> cargosLines = [];
    public Transform? rootHands;
    public Transform? rootHandsDefPos;
    public Transform? rootHandsDownPos;
    public Transform? rHand;
    public Transform? lHand;
    public Transform? rtRot;
    public Transform? rtHor;
    public BoxCollider? playerColl;
    public SpriteRenderer? fader;
    public float mgTime = 10f;
    public SceneObject? uiGameOver;
    public BoundEvent onSucces = new();
    public float maxAngle = 15f;
    public float cmPlayerSpd = 5f;
    public float maxPlayerSpd = 1f;
    public float slowdownTime = 0.5f;
    public float slowdownInAngle = 0.3f;
    public float currPlayerSpd;
    /// <summary>
    /// Runs from −1 to 1 with 0 in the middle. ApplyView negates it for the hands, so a positive
    /// value puts them at negative local x.
    /// </summary>
    public float currPlayerPos;
    public float edgePlayerHands = 8f;
    public float edgeRoom = 5f;
    public float centRotHand = 17.5f;
    public float edgeRotHand = 17.5f;
    public Vector3 lowPassValue;
    public Vector3 input;
    public bool CorAnimBlinking_isDone;
    public bool skip;

    /// <summary>The tilt on a host without an acceleration sensor (keys and mouse on the desktop); the sensor otherwise.</summary>
    public ITiltSource? tiltSource;

    /// <summary>
    /// BeginAnim holds until the first CorPlay sets InGame; a restart keeps the previous run's
    /// value until its own CorPlay gets there.
    /// </summary>
    [NonSerialized]
    public GameStatus status = GameStatus.BeginAnim;

    private static readonly Color Opaque = new(0, 0, 0, 1);
    private static readonly Color Half = new(0, 0, 0, 0.5f);
    private static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Negative infinity means not measured yet; PlayerEdges fills it on first use and keeps it.
    /// </summary>
    private float _playerHalfSize = float.NegativeInfinity;
    private SceneObject? _hiddenPanel;
    private bool _started;
    /// <summary>
    /// True from StartRun until the win sequence ends or the object is disabled, so it also covers
    /// the knock-out and the wait before the restart.
    /// </summary>
    private bool _runAlive;
    private bool _won;

    protected override void OnEnable()
    {
        HideInventory();
        // A run cut off by closing the close-up would leave a frozen belt; a fresh one starts instead.
        if (_started && !_runAlive && !_won) StartRun();
    }

    protected override void OnDisable()
    {
        _runAlive = false;
        // Closed during the win animation: the run was won, so the win is reported now rather than thrown away.
        if (status == GameStatus.Winn && !_won && !IsDestroyed)
        {
            _won = true;
            onSucces.Invoke();
        }
        if (SceneObject.IsAlive(_hiddenPanel)) _hiddenPanel!.SetActive(true);
        _hiddenPanel = null;
    }

    protected override void Start()
    {
        // Seeds the filter with the present reading, so the first frames do not ramp up from zero
        // and steer by themselves.
        lowPassValue = CurrentAcceleration();
        _started = true;
        StartRun();
    }

    public void OnClick_Restart() => StartRun();

    /// <summary>
    /// Ends the running game as won on its next frame; a solve hint binds this. Asked for in the dark second before a
    /// run or during a knock-out, it waits for the next run's first frame (the solve button has hidden itself).
    /// </summary>
    public void SkipCorPlay() => skip = true;

    /// <summary>
    /// Advances the filter as well as reading it, so a second call in the same frame would move the
    /// value again. Step makes the one call per frame.
    /// </summary>
    public Vector3 LowPassFilterAccelerometer()
    {
        lowPassValue += (CurrentAcceleration() - lowPassValue) * LowPassFilterFactor;
        return lowPassValue;
    }

    public void OnSwipe(Vector3 vector) { }

    public void OnSwipeEnd(Vector3 vector) { }

    /// <summary>The acceleration in units of gravity: the tilt source's angle as a device at rest would read it, else the sensor.</summary>
    private Vector3 CurrentAcceleration()
    {
        if (tiltSource is not null)
        {
            // Step undoes this with an arcsine: a tilt of 1 at maxAngle 15 gives x = sin 15° ≈
            // 0.259, which comes back as 15° and an input of 1.
            var radians = Math.Clamp(tiltSource.ReadTilt(), -1f, 1f) * maxAngle * MathF.PI / 180f;
            return new Vector3(MathF.Sin(radians), -MathF.Cos(radians), 0f);
        }
        return InputSystem.current?.acceleration ?? Vector3.Zero;
    }

    private void HideInventory()
    {
        var panel = UIInventory.Instance;
        // A panel that was already off is not remembered, so OnDisable does not switch on
        // something this puzzle never hid.
        if (panel is null || !panel.sceneObject.activeSelf) return;
        _hiddenPanel = panel.sceneObject;
        _hiddenPanel.SetActive(false);
    }

    private void StartRun()
    {
        if (!sceneObject.activeInHierarchy) return;
        // A restart while a run goes on replaces it rather than running two loops at once.
        StopAllRoutines();
        _runAlive = true;
        _won = false;
        StartRoutine(CorStartGame());
    }

    private IEnumerator CorStartGame()
    {
        PellowUtils.ControllActive(uiGameOver, false);
        SetFader(Opaque);
        yield return new WaitForSeconds(1f);
        StartRoutine(CorAnimBlinking());
        StartRoutine(CorPlay());
    }

    /// <summary>
    /// Three openings, to half, to full and closed again, then to full for good, before the hands
    /// rise: 6.5 s in all. The belts already move meanwhile; with mgTime 10 and a band from 0.8,
    /// the first box turns dangerous after 8 s, leaving about 1.5 s of steering.
    /// </summary>
    private IEnumerator CorAnimBlinking()
    {
        CorAnimBlinking_isDone = false;
        var down = rootHandsDownPos?.position ?? Vector3.Zero;
        var up = rootHandsDefPos?.position ?? down;
        if (rootHands is not null) rootHands.position = down;
        SetFader(Opaque);
        yield return PellowUtils.AnimateByFuncL(1f, f => SetFader(f < 0.5f ? Color.Lerp(Opaque, Half, f * 2f) : Color.Lerp(Half, Opaque, (f - 0.5f) * 2f)));
        yield return new WaitForSeconds(1f);
        yield return PellowUtils.AnimateByFuncL(2f, f => SetFader(f < 0.5f ? Color.Lerp(Opaque, Clear, f * 2f) : Color.Lerp(Clear, Opaque, (f - 0.5f) * 2f)));
        yield return PellowUtils.AnimateByFuncL(2f, f => SetFader(Color.Lerp(Opaque, Clear, f)));
        yield return PellowUtils.AnimateByFuncL(0.5f, f =>
        {
            if (rootHands is not null) rootHands.position = Vector3.Lerp(down, up, f);
        });
        CorAnimBlinking_isDone = true;
    }

    private IEnumerator CorPlay()
    {
        foreach (var line in lines) line.Clear();
        for (var i = 0; i < cargosLines.Count; i++)
        {
            var index = cargosLines[i];
            if (index < 0 || index >= lines.Count)
            {
                Log.Error("S12Transporter: box " + i + " names line " + index + ", but there are " + lines.Count + " lines");
                continue;
            }
            lines[index].AddCargo(-CargoSpacing * i);
        }
        currPlayerSpd = 0f;
        currPlayerPos = 0f;
        if (rtRot is not null) rtRot.localRotation = Quaternion.Identity;
        if (rtHor is not null) rtHor.localPosition = Vector3.Zero;
        if (rootHands is not null) rootHands.localPosition = rootHands.localPosition with { X = 0f };
        status = GameStatus.InGame;

        while (true)
        {
            if (skip)
            {
                skip = false;
                foreach (var line in lines) line.Clear();
                Win();
                yield break;
            }
            Step(World.Current.Time.deltaTime);
            if (lines.All(l => l.IsLineEnded()))
            {
                Win();
                yield break;
            }
            if (status == GameStatus.GameOver)
            {
                StartRoutine(CorGameOver());
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>One frame of play: the belts, the tilt, the player's motion, the view and the collision test.</summary>
    internal void Step(float dt)
    {
        // mgTime is the seconds a box takes for one whole line: at 10, a frame of 0.02 s moves it
        // by 0.002. Zero or less stops the belts.
        var move = mgTime > 0f ? dt / mgTime : 0f;
        foreach (var line in lines) line.MoveAllBy(move);

        var filtered = LowPassFilterAccelerometer();
        // A shaken sensor can read more than 1 g, and the arcsine of that would be NaN, hence the
        // clamp.
        var degrees = MathF.Asin(Math.Clamp(filtered.X, -1f, 1f)) * 180f / MathF.PI;
        input = new Vector3(maxAngle > 0f ? Math.Clamp(degrees, -maxAngle, maxAngle) / maxAngle : 0f, 0f, 0f);
        ShowReadouts();

        if (CorAnimBlinking_isDone)
        {
            // Speed and position are both fractions within −1 to 1. At full tilt and cmPlayerSpd 5
            // the speed goes from 0 to its limit in 0.2 s; at maxPlayerSpd 1 the way from middle
            // to edge then takes a second.
            currPlayerSpd = Math.Clamp(currPlayerSpd - dt * input.X * cmPlayerSpd, -1f, 1f);
            currPlayerPos = Math.Clamp(currPlayerPos + dt * maxPlayerSpd * currPlayerSpd, -1f, 1f);
        }
        if (MathF.Abs(input.X) < slowdownInAngle)
        {
            // Near level the speed drops by 1/slowdownTime per second, 2 by default, which
            // outweighs the at most 1.5 that tilts under 0.3 add. A speed smaller than one brake
            // step becomes 0, so it cannot flip sign and jitter.
            var brake = slowdownTime > 0f ? dt / slowdownTime : float.PositiveInfinity;
            currPlayerSpd = MathF.Abs(currPlayerSpd) <= brake ? 0f : currPlayerSpd - MathF.Sign(currPlayerSpd) * brake;
        }
        // The clamp yields exactly 1 or −1, so the exact comparison works. Dropping the speed lets
        // the player leave the edge without first cancelling it.
        if (currPlayerPos is 1f or -1f) currPlayerSpd = 0f;
        // Comes before the hit test because PlayerEdges reads the collider's transform.
        ApplyView();

        var (playerL, playerR) = PlayerEdges();
        foreach (var line in lines)
        {
            var hit = line.IsCanHit(playerL, playerR);
            if (hit is null) continue;
            hit.MakeShake(playerColl?.transform.position ?? Vector3.Zero);
            status = GameStatus.GameOver;
            break;
        }
    }

    private void ShowReadouts()
    {
        // Shows the unfiltered reading beside the filtered input, which is a fraction from −1 to 1
        // and not degrees.
        var raw = CurrentAcceleration();
        if (accel is not null) accel.text = "(" + F2(raw.X) + ", " + F2(raw.Y) + ", " + F2(raw.Z) + ")";
        if (angle is not null) angle.text = input.X.ToString(CultureInfo.InvariantCulture);
    }

    private static string F2(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private void ApplyView()
    {
        if (rtRot is not null) rtRot.localEulerAngles = new Vector3(0f, 0f, input.X * maxAngle);
        if (rtHor is not null) rtHor.localPosition = new Vector3(currPlayerPos * edgeRoom, 0f, 0f);
        // Across the run, not the world: the run may be moved and scaled to fit the window.
        if (rootHands is not null) rootHands.localPosition = rootHands.localPosition with { X = -currPlayerPos * edgePlayerHands };
        // The right hand swings between 0° and 35° and the left between −35° and 0° with the
        // default 17.5 values; level input leaves them at 17.5° and −17.5°.
        if (rHand is not null) rHand.localEulerAngles = rHand.localEulerAngles with { Z = centRotHand + input.X * edgeRotHand };
        if (lHand is not null) lHand.localEulerAngles = lHand.localEulerAngles with { Z = input.X * edgeRotHand - centRotHand };
    }

    /// <summary>The world x of the hands' left and right edges.</summary>
    public (float Left, float Right) PlayerEdges()
    {
        // Comparisons with NaN are false, so without a collider no box can hit.
        if (playerColl is null) return (float.NaN, float.NaN);
        if (float.IsNegativeInfinity(_playerHalfSize)) _playerHalfSize = PellowUtils.GetBoxSize_inWorld(playerColl).X / 2f;
        var x = playerColl.transform.position.X;
        return (x - _playerHalfSize, x + _playerHalfSize);
    }

    private void Win()
    {
        status = GameStatus.Winn;
        StartRoutine(CorPlayerWin());
    }

    private IEnumerator CorGameOver()
    {
        Log.Info("PlayerHit()");
        snd?.PlayRand("kill");
        var startRot = rtRot?.localRotation ?? Quaternion.Identity;
        var startPos = rtRot?.position ?? Vector3.Zero;
        // Despite its name this lies 6 units below the start. The drop is over at f = 0.0625,
        // holds until 0.25, then eases back while the screen blackens.
        var peak = startPos + new Vector3(0f, -6f, 0f);
        yield return PellowUtils.AnimateByFuncL(0.5f, f =>
        {
            if (f < 0.25f)
            {
                var k = 4f * f;
                if (rtRot is null) return;
                rtRot.localRotation = Quaternion.Lerp(startRot, Quaternion.Identity, k);
                rtRot.position = Vector3.Lerp(startPos, peak, MathF.Min(1f, 4f * k));
            }
            else
            {
                var k = (f - 0.25f) / 0.75f;
                if (rtRot is not null) rtRot.position = Vector3.Lerp(peak, startPos, k);
                SetFader(Color.Lerp(Clear, Opaque, k));
            }
        });
        yield return new WaitForSeconds(2f);
        // Must stay the last step: StartRun stops all routines, this one included.
        StartRun();
    }

    private IEnumerator CorPlayerWin()
    {
        Log.Info("PlayerWin");
        var fromInput = input.X;
        var fromPos = currPlayerPos;
        // Step no longer runs here, so this loop itself eases tilt and position to 0 and redraws;
        // the hands' position is read only afterwards, from the middle.
        yield return PellowUtils.AnimateByFuncL(0.5f, f =>
        {
            input = new Vector3(fromInput + (0f - fromInput) * f, 0f, 0f);
            currPlayerPos = fromPos + (0f - fromPos) * f;
            ApplyView();
        });
        var handsFrom = rootHands?.position ?? Vector3.Zero;
        var handsTo = rootHandsDownPos?.position ?? handsFrom;
        yield return PellowUtils.AnimateByFuncL(0.5f, f =>
        {
            if (rootHands is not null) rootHands.position = Vector3.Lerp(handsFrom, handsTo, f);
        });
        // Both flags are set before the event, so a listener that closes and reopens the puzzle
        // does not start a new run.
        _won = true;
        _runAlive = false;
        onSucces.Invoke();
    }

    private void SetFader(Color color)
    {
        if (fader is not null) fader.color = color;
    }
}
