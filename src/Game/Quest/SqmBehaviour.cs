using Nightlatch.Host;

namespace Nightlatch.Game.Quest;

/// <summary>Common base of the quest framework's declarative components.</summary>
public abstract class SqmBehaviour : Behaviour
{
}
