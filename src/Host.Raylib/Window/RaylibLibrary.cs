using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Loader;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Raylib's native library: the one the package put beside the program, else (Linux) the system's under Raylib 5.5's
/// versioned names, as a distribution installs it without its development files. The package carries none for some
/// platforms (linux-arm64): there the system's is the only one.
/// </summary>
internal static class RaylibLibrary
{
    private const string Name = "raylib";
    private static readonly string[] SystemNames = ["libraylib.so.550", "libraylib.so.5.5.0"];
    private static readonly Lazy<string?> Loaded = new(Load);

    /// <summary>Why the library could not be loaded; null once it is.</summary>
    public static string? Problem => Loaded.Value;

    private static string? Load()
    {
        // Asked only once the usual places (beside the program, the loader's path) have nothing.
        AssemblyLoadContext.Default.ResolvingUnmanagedDll += FromSystem;
        if (NativeLibrary.TryLoad(Name, typeof(Raylib_cs.Raylib).Assembly, null, out _)) return null;
        return $"no {Name} library beside the program{(OperatingSystem.IsLinux() ? $", nor {string.Join(" or ", SystemNames)} on the system" : "")}";
    }

    private static nint FromSystem(Assembly assembly, string name)
    {
        if (name != Name || !OperatingSystem.IsLinux()) return 0;
        foreach (var systemName in SystemNames)
        {
            if (NativeLibrary.TryLoad(systemName, out var handle)) return handle;
        }
        return 0;
    }
}
