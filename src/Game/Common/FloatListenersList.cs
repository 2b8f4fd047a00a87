namespace Nightlatch.Game.Common;

/// <summary>The ordered listeners of a <see cref="FloatValue"/>.</summary>
public sealed class FloatListenersList : List<IFloatValueListener>
{
}
