using System.Collections;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.SignalLamp;

/// <summary>
/// A lamp that flashes a message in points and dashes, over and over, while its object is enabled. Each character of
/// <see cref="forRepeat"/> is a key of the code table; a character without a symbol only adds a pause. The lamp has
/// no input and no completion event.
/// </summary>
public sealed class S13SignallingLamp : Behaviour
{
    public const float PointTime = 0.25f;
    public const float DashTime = 1f;

    /// <summary>One entry of the code table: a one-character key and its flashes ("p" point, "d" dash, else silent).</summary>
    public sealed class Symbol
    {
        public string key = "";
        public string pdCode = "";
    }

    public string forRepeat = "";
    public float pauseBeforeCode = 1f;
    public float pauseBetweenPD = 0.5f;
    public float pauseBetweenSym = 1f;
    public float pauseEnd = 3f;
    public SpriteRenderer? sprite;
    public List<Symbol> symbols = [];
    public Color opac = new(1, 1, 1, 0);
    public Color norm = new(1, 1, 1, 1);

    private Dictionary<string, Symbol>? _symbolsDict;

    /// <summary>The code table by key, built on first use in list order; a repeated key keeps its first symbol.</summary>
    public IReadOnlyDictionary<string, Symbol> symbolsDict
    {
        get
        {
            if (_symbolsDict is not null) return _symbolsDict;
            _symbolsDict = new Dictionary<string, Symbol>(StringComparer.Ordinal);
            foreach (var symbol in symbols)
            {
                if (symbol is null) continue;
                if (!_symbolsDict.TryAdd(symbol.key ?? "", symbol))
                    Log.Error("S13SignallingLamp '" + name + "': the code table has the key '" + symbol.key + "' twice; the first is kept");
            }
            return _symbolsDict;
        }
    }

    protected override void OnEnable() => StartRoutine(Sequence());

    // Disabling only the component stops the lamp too.
    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Sequence()
    {
        SetColor(opac);
        yield return new WaitForSeconds(pauseBeforeCode);
        var message = forRepeat ?? "";
        while (true)
        {
            for (var i = 0; i < message.Length; i++)
            {
                if (symbolsDict.TryGetValue(message[i].ToString(), out var symbol)) yield return Flash(symbol);
                if (i < message.Length - 1) yield return new WaitForSeconds(pauseBetweenSym);
            }
            // Every wait lasts at least a frame, so even a table of zero pauses gives the frame back.
            yield return new WaitForSeconds(pauseEnd);
        }
    }

    private IEnumerator Flash(Symbol symbol)
    {
        var code = symbol.pdCode ?? "";
        for (var i = 0; i < code.Length; i++)
        {
            if (code[i] == 'p') yield return PellowUtils.AnimateByFuncL(PointTime, Point);
            else if (code[i] == 'd') yield return PellowUtils.AnimateByFuncL(DashTime, Dash);
            if (i < code.Length - 1) yield return new WaitForSeconds(pauseBetweenPD);
        }
    }

    /// <summary>The lamp colour at fraction f of a point: up to full and straight back down.</summary>
    public Color PointColor(float f) => f < 0.5f ? Color.Lerp(opac, norm, 2f * f) : Color.Lerp(norm, opac, 2f * (f - 0.5f));

    /// <summary>The lamp colour at fraction f of a dash: lit after a tenth, held, dark again over the last tenth.</summary>
    public Color DashColor(float f)
    {
        if (f < 0.25f) return Color.Lerp(opac, norm, MathF.Min(1f, f / 0.1f));
        if (f < 0.75f) return norm;
        return Color.Lerp(norm, opac, Math.Clamp((f - 0.9f) / 0.1f, 0f, 1f));
    }

    private void Point(float f) => SetColor(PointColor(f));

    private void Dash(float f) => SetColor(DashColor(f));

    private void SetColor(Color color)
    {
        if (sprite is not null) sprite.color = color;
    }
}
