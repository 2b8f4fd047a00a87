using System.Diagnostics;

namespace Nightlatch.App.Tests.Support;

/// <summary>The real program started from the build output (<c>dotnet Nightlatch.dll</c>) under a display.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors, string LogText)
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Nightlatch.dll");

    /// <summary>Runs it with a data folder of its own, which holds the log read back afterwards.</summary>
    public static ProgramRun Start(string dataDirectory, params string[] args) => Start(dataDirectory, true, args);

    /// <summary>Runs it without arranging a display, for runs that open no window.</summary>
    public static ProgramRun StartWithoutDisplay(string dataDirectory, params string[] args) => Start(dataDirectory, false, args);

    /// <summary>Runs it under a display with its own $PATH (to leave out the machine's tools).</summary>
    public static ProgramRun StartWithPath(string dataDirectory, string path, params string[] args) =>
        Start(dataDirectory, true, args, start => start.Environment["PATH"] = path);

    /// <summary>Runs it with $DISPLAY naming an X display that nobody serves.</summary>
    public static ProgramRun StartWithDeadDisplay(string dataDirectory, params string[] args) =>
        Start(dataDirectory, false, args, start => start.Environment["DISPLAY"] = ":5917");

    /// <summary>Runs it on the X display <paramref name="display"/>, with no authority file of the caller's.</summary>
    public static ProgramRun StartOnDisplay(string dataDirectory, string display, params string[] args) =>
        Start(dataDirectory, false, args, start =>
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("XAUTHORITY");
        });

    /// <summary>
    /// Runs it without a display and sends it <paramref name="signal"/> ("TERM", "INT") once its preference store is
    /// open (its write-ahead log exists).
    /// </summary>
    public static ProgramRun StartAndSignal(string dataDirectory, string signal, params string[] args) =>
        Start(dataDirectory, false, args, onStarted: process =>
        {
            var wal = Path.Combine(dataDirectory, "prefs.db-wal");
            var waited = Stopwatch.StartNew();
            while (!File.Exists(wal) && !process.HasExited && waited.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(20);
            // A few frames more, so the signal lands in the middle of the run.
            Thread.Sleep(300);
            using var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        });

    /// <summary>
    /// Runs it without a display as a user whose home is <paramref name="home"/>, with no XDG variables and no
    /// --data-dir, so it finds its folders where a player's would be; the log is read from the state folder.
    /// </summary>
    public static ProgramRun StartAsUser(string home, params string[] args)
    {
        var start = TestDisplay.PlainStartInfo("dotnet", [ProgramPath, .. args]);
        start.Environment["HOME"] = home;
        foreach (var name in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" }) start.Environment.Remove(name);
        start.WorkingDirectory = home;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish within three minutes");
        }
        var logs = Path.Combine(home, ".local", "state", "nightlatch", "logs");
        var logText = Directory.Exists(logs) ? string.Concat(Directory.GetFiles(logs).Order().Select(File.ReadAllText)) : "";
        return new ProgramRun(process.ExitCode, output.Result, errors.Result, logText);
    }

    private static ProgramRun Start(string dataDirectory, bool display, string[] args, Action<ProcessStartInfo>? adjust = null, Action<Process>? onStarted = null)
    {
        string[] all = [ProgramPath, "--data-dir", dataDirectory, .. args];
        var start = display ? TestDisplay.StartInfo("dotnet", all) : TestDisplay.PlainStartInfo("dotnet", all);
        adjust?.Invoke(start);
        start.WorkingDirectory = dataDirectory;
        Directory.CreateDirectory(dataDirectory);
        // The program never asks a public time server from a test: the daily reward's sources point at a dead loopback port.
        var settings = Path.Combine(dataDirectory, "settings.json");
        if (!File.Exists(settings)) File.WriteAllText(settings, """{"networkTime": {"httpUrl": "http://127.0.0.1:9/", "daytimeHosts": ["127.0.0.1:9"]}}""");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        onStarted?.Invoke(process);
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish within three minutes");
        }
        var logs = Path.Combine(dataDirectory, "logs");
        var logText = Directory.Exists(logs) ? string.Concat(Directory.GetFiles(logs).Order().Select(File.ReadAllText)) : "";
        return new ProgramRun(process.ExitCode, output.Result, errors.Result, logText);
    }

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}\n--- log\n{LogText}";
}
