using System.Reflection;
using System.Runtime.CompilerServices;

namespace Nightlatch.App;

/// <summary>
/// Compiles ahead, on worker threads, the code that building the first scene runs (the host's scene files and
/// objects, the game's behaviours, the YAML reader), so the main thread finds it compiled instead of waiting for
/// the JIT method by method. Only a head start: whatever it misses is compiled when first called, as always.
/// </summary>
internal static class CodeWarmUp
{
    public static Task Start(params Assembly[] assemblies) => Task.WhenAll(assemblies.Select(a => Task.Run(() => Prepare(a))));

    private static void Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception) { /* a method the JIT can't take ahead is compiled when called */ }
            }
        }
    }
}
