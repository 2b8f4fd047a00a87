using System.Globalization;

namespace Nightlatch.Host.Logging;

/// <summary>Keeps the last days of the game's dated log files; older ones are deleted. Other files are left alone.</summary>
public static class LogRetention
{
    public const int DefaultDays = 14;
    private const string Prefix = "nightlatch-";
    private const string Suffix = ".log";

    /// <summary>Deletes the logs dated before the <paramref name="days"/> days that end with <paramref name="todayUtc"/>.</summary>
    public static void Prune(string logsDirectory, DateTime todayUtc, int days = DefaultDays)
    {
        var oldestKept = todayUtc.Date.AddDays(1 - days);
        try
        {
            foreach (var file in Directory.EnumerateFiles(logsDirectory, Prefix + "*" + Suffix))
            {
                var name = Path.GetFileName(file);
                var stamp = name[Prefix.Length..^Suffix.Length];
                if (!DateTime.TryParseExact(stamp, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) || day >= oldestKept) continue;
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Old log '{file}' could not be deleted: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Old logs in '{logsDirectory}' could not be listed: {e.Message}");
        }
    }
}
