using System.Reflection;
using System.Runtime.InteropServices;

namespace Nightlatch.App;

/// <summary>The program's version (the solution's one number) and the line that starts each run's log.</summary>
internal static class ProgramVersion
{
    /// <summary>"1.2.3": the informational version less the build's source revision.</summary>
    public static string Number { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(ProgramVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }

    /// <summary>What --version prints.</summary>
    public static string Line => $"Nightlatch {Number}";

    /// <summary>Version, operating system, runtime and GL renderer, for the first line of a run's log.</summary>
    public static string Header(string? glRenderer) =>
        $"{Line} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); " +
        $"{RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier}); GL renderer: {glRenderer ?? "not known"}";
}
