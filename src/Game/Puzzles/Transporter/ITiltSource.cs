namespace Nightlatch.Game.Puzzles.Transporter;

/// <summary>
/// Where the transporter's tilt comes from when the host has no acceleration sensor: a value of −1 (full tilt to the
/// left) to 1 (full tilt to the right), the range the sensor's reading gives after its limits.
/// </summary>
public interface ITiltSource
{
    float ReadTilt();
}
