/*
 * Selects which of a render list's command lists a `DrawCommandRef` index points into.
 */
namespace Nightlatch.Host.Rendering;

public enum DrawCommandKind
{
    Sprite = 0,
    Image = 1,
    Text = 2,
}
