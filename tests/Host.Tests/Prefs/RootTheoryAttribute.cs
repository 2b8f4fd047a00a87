using System.Diagnostics;

namespace Nightlatch.Host.Tests.Prefs;

/// <summary>
/// A test that sets real file attributes (chattr) and runs a child as another user (setpriv): it needs root and
/// both tools, and skips, saying which is missing, elsewhere.
/// </summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    public RootTheoryAttribute()
    {
        if (Problem is { } problem) Skip = problem;
    }

    private static readonly string? Problem = Find();

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux file attributes";
        if (Environment.UserName != "root") return "needs root to set immutable attributes and to run a child as 'nobody'";
        foreach (var tool in new[] { "chattr", "setpriv" })
        {
            if (SystemTool.OnPath(tool) is null) return $"needs '{tool}' on the PATH";
        }
        return null;
    }
}

/// <summary>Runs small system tools for the access tests.</summary>
internal static class Tool
{
    /// <summary>Runs a tool to its end (at most a minute); its standard output.</summary>
    public static string Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}");
        return output.Result;
    }
}
