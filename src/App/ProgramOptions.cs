namespace Nightlatch.App;

/// <summary>What the command line asked for. Defaults are a normal windowed run.</summary>
public sealed record ProgramOptions
{
    public bool Fullscreen { get; init; }
    public string? DataDirectory { get; init; }

    /// <summary>The language to start in; kept for the localization service.</summary>
    public string? Language { get; init; }

    /// <summary>A scene of the build list to start in instead of the first one.</summary>
    public string? Scene { get; init; }

    /// <summary>Run this many frames and exit.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame to this file (needs <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Frames a second for the window (0: no cap); over the settings file and the monitor's rate.</summary>
    public int? Fps { get; init; }

    public bool Headless { get; init; }

    /// <summary>Record the session into this file instead of the state folder's recordings/.</summary>
    public string? Record { get; init; }

    /// <summary>Play this recording back instead of a session of the player's.</summary>
    public string? Replay { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Developer mode: the developer panels answer their keys (always so in a Debug build).</summary>
    public bool Developer { get; init; }

    /// <summary>Whether the developer panels answer their keys: asked for (--dev), or a Debug build.</summary>
    public bool DeveloperMode => Developer || IsDebugBuild;

#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif
}
