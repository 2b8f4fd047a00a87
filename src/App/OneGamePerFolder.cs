using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;
using Nightlatch.Host.Raylib.Window;

namespace Nightlatch.App;

/// <summary>
/// A second game on a data folder in use would show a stale menu and could wipe the first one's progress with its
/// New game: the start takes the progress folder's lock first, and when another game holds it, says so (log,
/// standard error, and a notice window when there is a display) and ends.
/// </summary>
internal static class OneGamePerFolder
{
    public const string InUseMessage = "Nightlatch is already running with this data folder";

    public static InstanceLock? Take(ProgramOptions options)
    {
        var folders = GameFolders.For(options.DataDirectory);
        var folder = folders.Data;
        var held = InstanceLock.TryTake(folder);
        if (held is not null) return held;
        var line = $"{InUseMessage} ('{folder}'); this start ends";
        // The running game's log file is the same one: the line goes there too, and reads as this start's own.
        using (var log = new FileLogSink(folders.Logs))
        {
            Log.SetSinks(new ConsoleLogSink(), log);
            Log.Error(line);
            Log.SetSinks(new ConsoleLogSink());
        }
        if (!options.Headless) NoticeWindow.Show("Nightlatch", InUseMessage + ".", TimeSpan.FromSeconds(10));
        return null;
    }
}
