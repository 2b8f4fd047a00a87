using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Nightlatch.Host;

namespace Nightlatch.App;

/// <summary>
/// Compiles ahead, on worker threads, the code that building the first scene runs (the host's scene files and
/// objects, the game's behaviours, the YAML reader), so the main thread finds it compiled instead of waiting for
/// the JIT method by method. Then the framework's generic collections as our code holds them over value types
/// (a list of structs, a dictionary of struct values): separately compiled ready-to-run images cannot carry that
/// code (the shipped one-image build mostly has it already), so without this a build run through dotnet compiles it
/// in the first frame that touches it, which is often a room's first frame. Only a head start: whatever it misses is
/// compiled when first called, as always.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>How long the framework's part waits for a first frame before it goes ahead anyway.</summary>
    private static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(10);

    public static Task Start(params Assembly[] assemblies) => Task.WhenAll(assemblies.Select(a => Task.Run(() => Prepare(a))));

    private static async Task Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                TryPrepare(method.MethodHandle);
            }
        }
        // The start needs every core until its first frame is shown (measured: this part done alongside made it
        // later); no room but the first is entered before then.
        await FirstFrameShown();
        foreach (var type in HeldInstantiations(assembly, types)) PrepareInstantiation(type);
    }

    private static async Task FirstFrameShown()
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < FirstFrameWait)
        {
            try
            {
                // The second frame has begun once the first is presented.
                if (World.HasCurrent && World.Current.Time.frameCount >= 2) return;
            }
            catch (InvalidOperationException) { /* the world ended as it was asked */ }
            await Task.Delay(20);
        }
    }

    /// <summary>The framework collections over value types that the fields and locals of our code hold.</summary>
    internal static HashSet<Type> HeldInstantiations(Assembly assembly, IEnumerable<Type> types)
    {
        var held = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(Declared)) NoteHeld(field.FieldType, assembly, held);
            foreach (var method in type.GetMethods(Declared))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is not { } body) continue;
                foreach (var local in body.LocalVariables) NoteHeld(local.LocalType, assembly, held);
            }
        }
        return held;
    }

    private static void NoteHeld(Type type, Assembly ours, HashSet<Type> held)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        var arguments = type.GetGenericArguments();
        foreach (var argument in arguments) NoteHeld(argument, ours, held);
        // Our own generic types are compiled into our image for the arguments we use, and the framework's image has
        // the code shared by every class argument. Only collections: delegates, tuples and nullables have little code.
        if (type.Assembly != ours && type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true && arguments.Any(a => a.IsValueType))
            held.Add(type);
    }

    internal static int PrepareInstantiation(Type type)
    {
        var instantiation = type.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
        var prepared = 0;
        IEnumerable<MethodBase> methods = type.GetMethods(Declared);
        foreach (var method in methods.Concat(type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            if (TryPrepare(method.MethodHandle, instantiation)) prepared++;
        }
        return prepared;
    }

    private static bool TryPrepare(RuntimeMethodHandle method, RuntimeTypeHandle[]? instantiation = null)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method, instantiation);
            return true;
        }
        catch (Exception) { return false; /* a method the JIT can't take ahead is compiled when called */ }
    }
}
