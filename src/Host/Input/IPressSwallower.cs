namespace Nightlatch.Host.Input;

/// <summary>
/// Marks an object on which a press ends: only that object's own handlers get the press and what follows from it
/// (release, click, drag); its ancestors are not asked, and nothing behind it is, as for every picked object.
/// </summary>
public interface IPressSwallower
{
}
