using System.Reflection;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// The component types scene files may name, found by simple type name across the registered assemblies (the host's
/// own is always there). A name that two types share is an error where it is used; a namespace-qualified name
/// picks one of them. An assembly brings the component libraries it references with it (those that reference the
/// host themselves), so a game's registry also knows the components of the libraries the game links.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly List<Assembly> _assemblies = [];
    private Dictionary<string, List<Type>>? _bySimpleName;
    private Dictionary<string, Type>? _byFullName;

    public ComponentRegistry(params Assembly[] assemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (var assembly in assemblies) Add(assembly);
    }

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    public ComponentRegistry Add(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return this;
        _assemblies.Add(assembly);
        _bySimpleName = null;
        _byFullName = null;
        foreach (var library in ReferencedComponentLibraries(assembly)) Add(library);
        return this;
    }

    private static IEnumerable<Assembly> ReferencedComponentLibraries(Assembly assembly)
    {
        var host = typeof(Component).Assembly.GetName().Name;
        if (assembly == typeof(Component).Assembly) yield break;
        foreach (var name in assembly.GetReferencedAssemblies())
        {
            if (name.Name == host || name.Name is null || name.Name.StartsWith("System", StringComparison.Ordinal)
                || name.Name.StartsWith("Microsoft", StringComparison.Ordinal) || name.Name.StartsWith("xunit", StringComparison.Ordinal))
            {
                continue;
            }
            Assembly? referenced;
            try { referenced = Assembly.Load(name); }
            catch (Exception e) when (e is IOException or BadImageFormatException) { continue; }
            if (referenced.GetReferencedAssemblies().Any(r => r.Name == host)) yield return referenced;
        }
    }

    /// <summary>Indexes the registered assemblies' component types now rather than at the first lookup.</summary>
    public ComponentRegistry BuildIndex()
    {
        EnsureIndex();
        return this;
    }

    /// <summary>The component type with that name, or null with the reason (unknown or ambiguous).</summary>
    public Type? Find(string name, out string? error)
    {
        EnsureIndex();
        error = null;
        if (name.Contains('.'))
        {
            if (_byFullName!.TryGetValue(name, out var exact)) return exact;
        }
        else if (_bySimpleName!.TryGetValue(name, out var types))
        {
            if (types.Count == 1) return types[0];
            error = $"component type '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName!.Replace('+', '.')))}";
            return null;
        }
        error = $"unknown component type '{name}'";
        return null;
    }

    private void EnsureIndex()
    {
        if (_bySimpleName is not null) return;
        var bySimple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var byFull = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in _assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters) continue;
                if (!bySimple.TryGetValue(type.Name, out var list)) bySimple[type.Name] = list = [];
                list.Add(type);
                byFull[type.FullName!.Replace('+', '.')] = type;
            }
        }
        _byFullName = byFull;
        _bySimpleName = bySimple;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
