using Nightlatch.Host;

namespace Nightlatch.Game.Quest.Input;

/// <summary>An authoring marker that scene data may carry; it has no behaviour.</summary>
public sealed class ButtonAttribute : Behaviour;
