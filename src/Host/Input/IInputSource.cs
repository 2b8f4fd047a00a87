namespace Nightlatch.Host.Input;

/// <summary>
/// A device backend (the window's mouse and keyboard) or a script (headless tests). It is asked once per frame, at
/// the input stage, to write the devices' current state. Edges (pressed or released this frame) are derived from
/// the held states of consecutive frames.
/// </summary>
public interface IInputSource
{
    void Read(InputReading reading);
}
