namespace Nightlatch.Host.Input;

/// <summary>Which button a pointer event is about; the primary pointer is the left mouse button.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
