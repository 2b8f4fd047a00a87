namespace Nightlatch.Game.Common;

/// <summary>Told the new value whenever a <see cref="FloatValue"/> changes.</summary>
public interface IFloatValueListener
{
    void Update(float value);
}
