using System.Diagnostics;

namespace Nightlatch.Tests.Support;

/// <summary>
/// A helper program that a test project builds and copies into a folder of its output (the store's writer, the item
/// user), started with the same dotnet host as the tests so that it can be killed mid-run.
/// </summary>
public static class ChildProgram
{
    /// <summary>The program's assembly in <paramref name="folder"/> of the test output; the test fails when it is missing.</summary>
    public static string Dll(string folder, string assembly)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, folder, assembly + ".dll");
        Assert.True(File.Exists(dll), $"{assembly} is built next to the tests: {dll} is missing");
        return dll;
    }

    /// <summary>The dotnet host: the SDK tells its children where it is; the test host itself may be an apphost.</summary>
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>Starts the program with its output and errors read through pipes.</summary>
    public static Process Start(string dll, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException($"{dll} did not start");
    }
}
