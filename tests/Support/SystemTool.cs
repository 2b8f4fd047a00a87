namespace Nightlatch.Tests.Support;

/// <summary>The machine's own programs, which tests need and skip without.</summary>
public static class SystemTool
{
    /// <summary>Where <paramref name="name"/> is found on $PATH, or null.</summary>
    public static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
