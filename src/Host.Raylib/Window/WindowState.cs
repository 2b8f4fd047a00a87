namespace Nightlatch.Host.Raylib.Window;

/// <summary>Where the window stood and how big it was (its windowed size, also while fullscreen), in screen pixels.</summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen);
