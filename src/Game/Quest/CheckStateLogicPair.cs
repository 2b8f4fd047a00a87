using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest;

/// <summary>A pair compared with the current value, for equality or difference.</summary>
public class CheckStateLogicPair : CheckStatePair
{
    public enum EqMode
    {
        isEq = 0,
        isNot = 1,
    }

    public EqMode eqMode;

    /// <summary>Ordinal, case-sensitive; none equals only none.</summary>
    public virtual bool CalcResultByValue(string? val)
    {
        switch (eqMode)
        {
            case EqMode.isEq: return string.Equals(stateVal, val, StringComparison.Ordinal);
            case EqMode.isNot: return !string.Equals(stateVal, val, StringComparison.Ordinal);
            default:
                Log.Error("Argument is incompartible to CalcResultByValue()");
                return false;
        }
    }
}
