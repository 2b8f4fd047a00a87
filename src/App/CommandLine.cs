/*
 * Turns the program's arguments into one ProgramOptions value, or into a one-line reason why it
 * can't. Parse walks the arguments once from left to right, and each option it knows replaces the
 * options with a changed copy. Rules about how options combine are checked only after that walk,
 * so the order they were typed in makes no difference. The first mistake found ends the parse, and
 * of the two results exactly one is null. Nothing is kept between calls, and the only look outside
 * the arguments is whether the data folder's path is an existing file.
 */
using System.Globalization;

namespace Nightlatch.App;

/// <summary>Parses the program's options; anything it does not know is an error with the usage text.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand apart from the switch in Parse, so an option added or renamed there has to be
    /// changed here too. The closing quotes set the margin: that much indentation is cut from each
    /// line, and text further left than it would not compile.
    /// </summary>
    public const string Usage = """
        Usage: Nightlatch [options]
          --fullscreen            start in fullscreen (F11 or Alt+Enter toggles)
          --data-dir DIR          keep everything (progress, settings, caches, logs) under DIR
          --lang CODE             start in the language CODE (en, ru, de, fr, es, pt-BR, pl, uk)
          --scene NAME            start in the scene NAME of the build list
          --frames N              run N frames, then exit
          --fps N                 hold the window to N frames a second (0: no cap; default: the monitor's rate)
          --screenshot FILE       with --frames: save the last frame to FILE (PNG)
          --headless              no window: run the world for --frames N frames (or a --replay)
          --record FILE           record the session into FILE (every session is recorded into the state folder's
                                  recordings/, the last 30 minutes of it)
          --replay FILE           play the recording FILE back, frame for frame, in the window or with --headless;
                                  it ends saying whether the store and scene came out as the session's did
          --dev                   developer mode: F10 opens the ads library's developer panel
          --version               print the version and exit
          --help                  show this text

        Keys:
          F11, Alt+Enter          fullscreen on and off
          F12                     save a picture of the screen into the data folder's screenshots/
          F9                      write a bug report (recording, log, picture, version) into the state folder
          Escape                  pause, or back out of a close-up
          Space (held)            mark what answers a tap
          Tab, Shift+Tab          move the focus; Enter or E taps it
          I                       open and close the inventory; the arrows walk its slots

        Where things live (Linux / Windows / macOS):
          progress, pictures      $XDG_DATA_HOME/nightlatch (~/.local/share/nightlatch)
                                  %APPDATA%\Nightlatch   ~/Library/Application Support/Nightlatch
          settings.json           $XDG_CONFIG_HOME/nightlatch (~/.config/nightlatch)
                                  %APPDATA%\Nightlatch   ~/Library/Application Support/Nightlatch
          caches (safe to delete) $XDG_CACHE_HOME/nightlatch (~/.cache/nightlatch)
                                  %LOCALAPPDATA%\Nightlatch\Cache   ~/Library/Caches/Nightlatch
          logs (the last 14 days) $XDG_STATE_HOME/nightlatch/logs (~/.local/state/nightlatch/logs)
                                  %LOCALAPPDATA%\Nightlatch\Logs   ~/Library/Logs/Nightlatch
          With --data-dir DIR: progress in DIR, settings.json in DIR, caches in DIR/sprite-cache, logs in DIR/logs.

        Exit codes:
          0                       the game ended normally (or --help, --version)
          1                       it could not start or run (no assets, no display, progress not saved)
          2                       the command line is wrong
          3                       another game is running with the same data folder
          143                     ended by a stop signal while it was still starting
        """;

    /// <summary>The options, or null and the reason when the command line is wrong.</summary>
    public static (ProgramOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // An option given twice keeps its last value, since each copy overwrites the one before.
        // The checks after the loop read null as "not given".
        var options = new ProgramOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // The cut is at the first '=', so "--data-dir=/a=b" gives "--data-dir" and "/a=b".
            // With eq > 2 the name has at least one character: "--=x" has its '=' at 2, stays
            // whole and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Shares the loop's i and moves it on when the value is a separate argument: for
            // "--frames 60" at i = 0 it returns "60" with i = 1, and the loop goes on from 2. A
            // case must call it once only, as a second call would swallow the following argument.
            string? Value()
            {
                // An empty value ("--scene ''") is as good as none: it must not quietly mean a default.
                if (inline is not null) return string.IsNullOrWhiteSpace(inline) ? null : inline;
                // "--scene --headless" therefore reports a missing NAME instead of using the next
                // option as a name. A value that does begin with two dashes can be given after
                // '='. A single dash passes, so "-5" reaches the number checks.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                var value = args[++i];
                return string.IsNullOrWhiteSpace(value) ? null : value;
            }

            // The switches that take no value match only without '=', so "--headless=false" is
            // refused as unknown rather than turning headless on.
            switch (arg)
            {
                case "--fullscreen" when inline is null:
                    options = options with { Fullscreen = true };
                    break;
                case "--headless" when inline is null:
                    options = options with { Headless = true };
                    break;
                case "--help" or "-h" when inline is null:
                    options = options with { Help = true };
                    break;
                case "--version" when inline is null:
                    options = options with { Version = true };
                    break;
                case "--dev" when inline is null:
                    options = options with { Developer = true };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir) return Missing(arg, "DIR");
                    options = options with { DataDirectory = dir };
                    break;
                case "--lang":
                    if (Value() is not { } lang) return Missing(arg, "CODE");
                    options = options with { Language = lang };
                    break;
                case "--scene":
                    if (Value() is not { } scene) return Missing(arg, "NAME");
                    options = options with { Scene = scene };
                    break;
                case "--screenshot":
                    if (Value() is not { } file) return Missing(arg, "FILE");
                    options = options with { Screenshot = file };
                    break;
                case "--record":
                    if (Value() is not { } record) return Missing(arg, "FILE");
                    options = options with { Record = record };
                    break;
                case "--replay":
                    if (Value() is not { } replay) return Missing(arg, "FILE");
                    options = options with { Replay = replay };
                    break;
                case "--frames":
                    var text = Value();
                    if (text is null) return Missing(arg, "N");
                    // NumberStyles.None takes digits alone: a sign, a space or a separator fails,
                    // as does a number too large for an int. Zero parses, so it needs its own
                    // test.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        return (null, $"--frames needs a positive whole number, not '{text}'");
                    options = options with { Frames = frames };
                    break;
                case "--fps":
                    var fpsText = Value();
                    if (fpsText is null) return Missing(arg, "N");
                    // No test for negatives is needed, as a minus sign already fails to parse.
                    // Zero is let through and means no cap.
                    if (!int.TryParse(fpsText, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > ProgramSettings.MaxFps)
                        return (null, $"--fps needs a whole number from 0 to {ProgramSettings.MaxFps}, not '{fpsText}'");
                    options = options with { Fps = fps };
                    break;
                default:
                    // Quotes args[i], not arg, so the message shows what was typed, with any
                    // "=value" part. Stray words without dashes end here too.
                    return (null, $"unknown option '{args[i]}'");
            }
        }
        // A path that does not exist yet passes.
        if (options.DataDirectory is { } data && File.Exists(data)) return (null, $"--data-dir '{data}' is a file, not a folder");
        if (options.Screenshot is not null && options.Frames is null) return (null, "--screenshot needs --frames N");
        if (options.Headless && options.Screenshot is not null) return (null, "--headless draws no picture; drop --screenshot");
        if (options.Replay is not null)
        {
            if (options.Record is not null) return (null, "--replay and --record go separately");
            if (options.Frames is not null || options.Scene is not null || options.Language is not null)
                return (null, "--replay plays the recording's own frames, scene and language; drop --frames, --scene and --lang");
        }
        // A replay brings its own frames, so it is the one headless run that needs no count.
        if (options.Headless && options.Frames is null && options.Replay is null) return (null, "--headless needs --frames N");
        return (options, null);
    }

    /// <summary>
    /// The option arrives already cut at '=', so "--lang=" reads "--lang needs CODE".
    /// </summary>
    private static (ProgramOptions?, string?) Missing(string option, string what) => (null, $"{option} needs {what}");
}
