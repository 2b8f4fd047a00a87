namespace Nightlatch.Game.Comforts;

/// <summary>
/// A close-up that reads keys of its own (arrows, letters) while it is active and enabled: keyboard play then leaves
/// the arrow keys to it instead of moving between inventory slots.
/// </summary>
public interface IKeyReadingCloseUp;
