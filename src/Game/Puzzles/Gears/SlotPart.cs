using Nightlatch.Host;

namespace Nightlatch.Game.Puzzles.Gears;

/// <summary>A part of a slot arrangement (a gear, a symbol piece): its object and the symbol a true order asks for.</summary>
public abstract class SlotPart
{
    public SceneObject? gm;

    /// <summary>The part's symbol (for a gear, its size class 1 to 3).</summary>
    public int sym;
}
