namespace Nightlatch.Game.Quest.Input;

/// <summary>An authoring marker interface; no behaviour.</summary>
public interface IInputExecutable;
