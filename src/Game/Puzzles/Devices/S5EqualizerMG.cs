/*
 * Compares the dialled digits with the true ones and drives one endless routine per equaliser bar.
 * A wheel click changes one digit and applies the whole combination, which updates the digit
 * sprites, fires the success event on a match and gives each bar a new random range. The routines
 * read that range only when they pick their next target, so retuning needs no restart and shows
 * from each bar's next move. Enabling applies the combination before the bars start, so they begin
 * with current ranges.
 */
using System.Collections;
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Recording;

namespace Nightlatch.Game.Puzzles.Devices;

/// <summary>
/// A radio tuned by digit wheels. Its equaliser bars jump at random within ranges that turn from noise into a
/// steady signal shape once the true frequency is dialled; every apply while it is true fires <see cref="onSucces"/>.
/// </summary>
public sealed class S5EqualizerMG : Behaviour
{
    public sealed class FloatRange
    {
        public float min;
        public float max;

        public FloatRange() { }

        public FloatRange(float min, float max)
        {
            this.min = min;
            this.max = max;
        }
    }

    public sealed class DigitInfo
    {
        public List<SceneObject> sprites = [];
    }

    public sealed class Line
    {
        /// <summary>
        /// Target range as a fraction of the mask's travel, 0 at minMaskPos and 1 at maxMaskPos.
        /// </summary>
        public FloatRange random = new();
        public Transform? mask;
    }

    public sealed class EqualizerInfo
    {
        public float maxMaskPos;
        public float minMaskPos;
        /// <summary>
        /// Divisor that turns the success and noise values, given in segments, into fractions of
        /// the travel.
        /// </summary>
        public int segmentation = 6;
        public List<int> succesEqualizerValues = [];
        public List<FloatRange> noiseEqualizerValues = [];
        public List<Line> lines = [];
    }

    public const string FreqChangeGroup = "freqChange";

    private static readonly PerWorld<Func<float, float, float>> RandomRangeSlot = new(() => (min, max) => min + (float)GameRandom.shared.NextDouble() * (max - min));
    /// <summary>Picks a bar's next target and move time; tests replace it to make bars predictable.</summary>
    public static Func<float, float, float> randomRange
    {
        get => RandomRangeSlot.Value;
        set => RandomRangeSlot.Value = value;
    }

    public PlaySound? sndFreqChange;
    public List<int> currComb = [];
    public List<int> trueComb = [];
    public List<DigitInfo> digits = [];
    public EqualizerInfo eqInfo = new();
    public BoundEvent onSucces = new();

    private readonly List<Routine?> _bars = [];

    protected override void OnEnable()
    {
        // This plays the change sound too, and fires onSucces if the stored digits already match.
        ApplyCurrCombination();
        StartBars();
    }

    public void OnClick_Up(int digit) => Change(digit, +1);

    public void OnClick_Dn(int digit) => Change(digit, -1);

    public bool IsTrueCombination()
    {
        // Fewer true digits than wheels can't match; true digits beyond the wheels are not
        // compared.
        if (trueComb.Count < currComb.Count) return false;
        for (var i = 0; i < currComb.Count; i++)
        {
            if (currComb[i] != trueComb[i]) return false;
        }
        return true;
    }

    public void ApplyCurrCombination()
    {
        sndFreqChange?.PlayRand(FreqChangeGroup);
        for (var d = 0; d < digits.Count && d < currComb.Count; d++)
        {
            var sprites = digits[d].sprites;
            for (var v = 0; v < sprites.Count; v++)
            {
                // Shows only the sprite whose index equals the digit; a digit without a sprite
                // leaves them all hidden.
                if (SceneObject.IsAlive(sprites[v])) sprites[v].SetActive(v == currComb[d]);
            }
        }
        var isTrue = IsTrueCombination();
        // Listeners run after the digit sprites change but before the bars get their new ranges.
        if (isTrue) onSucces.Invoke();
        // A segmentation of zero would make the divisions below fail to give usable fractions.
        var seg = eqInfo.segmentation != 0 ? eqInfo.segmentation : 1;
        for (var i = 0; i < eqInfo.lines.Count; i++)
        {
            var line = eqInfo.lines[i];
            if (isTrue)
            {
                var v = i < eqInfo.succesEqualizerValues.Count ? eqInfo.succesEqualizerValues[i] : 0;
                // A narrow band just under the value makes the bar nearly steady: 3 of 6 segments
                // gives 0.46 to 0.5. The cast prevents integer division.
                line.random = new FloatRange(v / (float)seg - 0.04f, v / (float)seg);
            }
            else if (i < eqInfo.noiseEqualizerValues.Count)
            {
                var noise = eqInfo.noiseEqualizerValues[i];
                line.random = new FloatRange(noise.min / seg, noise.max / seg);
            }
        }
    }

    /// <summary>A set-up aid: noise ranges as fractions of the segmentation, with two bars standing out.</summary>
    public void SetNoiseValues()
    {
        var seg = eqInfo.segmentation;
        // Multiplied by the segmentation because applying divides by it again: with 6 segments,
        // 0.4 is stored as 2.4. The bars see these values at the next apply.
        eqInfo.noiseEqualizerValues = [.. Enumerable.Range(0, eqInfo.lines.Count).Select(i => i switch
        {
            4 => new FloatRange(0.6f * seg, 0.65f * seg),
            7 => new FloatRange(0.4f * seg, 0.6f * seg),
            _ => new FloatRange(0.4f * seg, 0.45f * seg),
        })];
    }

    public void SetEqualizerLines(bool value) { }

    private void Change(int digit, int delta)
    {
        if (digit < 0 || digit >= currComb.Count)
        {
            Log.Warning($"S5EqualizerMG '{name}': no digit {digit}");
            return;
        }
        currComb[digit] = PellowUtils.RollValueI(currComb[digit] + delta, 0, 9);
        ApplyCurrCombination();
    }

    private void StartBars()
    {
        // Routines left from an earlier enable would move the same masks as the new ones.
        foreach (var running in _bars) StopRoutine(running);
        _bars.Clear();
        foreach (var line in eqInfo.lines) _bars.Add(StartRoutine(Bar(line)));
    }

    private IEnumerator Bar(Line line)
    {
        yield return null;
        while (true)
        {
            // A line without a mask ends its routine here, before any position is read.
            if (line.mask is null) yield break;
            // The clamp keeps the bar within its travel; a success value of 0 gives a range from
            // -0.04 to 0, which shows as 0.
            var target = Math.Clamp(randomRange(line.random.min, line.random.max), 0f, 1f);
            var from = line.mask.localPosition.Y;
            // Maps the fraction onto the travel: with limits 0 and 2, a target of 0.5 puts the
            // mask at 1.
            var to = eqInfo.minMaskPos + (eqInfo.maxMaskPos - eqInfo.minMaskPos) * target;
            var duration = randomRange(0.07f, 0.1f);
            var time = World.Current.Time;
            var start = time.time;
            while (true)
            {
                // A duration of zero, possible with a replaced randomRange, finishes the move in
                // one step instead of dividing by zero.
                var a = duration > 0f ? Math.Clamp((time.time - start) / duration, 0f, 1f) : 1f;
                var p = line.mask.localPosition;
                // Only Y is replaced, so X and Z keep whatever they hold this frame.
                line.mask.localPosition = p with { Y = from + (to - from) * a };
                yield return null;
                // Checked after the yield, so the end position stays for a frame and even an
                // instant move gives up control once per pass.
                if (a >= 1f) break;
            }
        }
    }
}
