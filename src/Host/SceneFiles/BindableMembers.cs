using System.Collections.Concurrent;
using System.Reflection;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// The members of a type that scene data binds by exact name: public fields, public properties with a public
/// setter, and non-public fields marked <see cref="SerializeFieldAttribute"/>. Readonly and [NonSerialized]
/// fields are left out, and so are the object-level members every component inherits (name, tag).
/// A member redeclared in a derived type hides the base one.
/// </summary>
internal sealed class BindableMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, BindableMembers> Cache = new();

    private readonly Dictionary<string, BindableMember> _byName = new(StringComparer.Ordinal);
    private readonly List<BindableMember> _all = [];

    private BindableMembers(Type type)
    {
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (!field.IsPublic && field.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                Add(new BindableMember(field));
            }
            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length > 0) continue;
                if (property.GetGetMethod() is null || property.GetSetMethod() is null) continue;
                Add(new BindableMember(property));
            }
        }
    }

    public IReadOnlyList<BindableMember> All => _all;

    public static BindableMembers For(Type type) => Cache.GetOrAdd(type, t => new BindableMembers(t));

    public bool TryGet(string name, out BindableMember member) => _byName.TryGetValue(name, out member!);

    private void Add(BindableMember member)
    {
        if (!_byName.TryAdd(member.Name, member)) return;
        _all.Add(member);
    }
}
