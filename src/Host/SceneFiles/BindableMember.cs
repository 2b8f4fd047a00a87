/*
 * Wraps a field or a property behind one name, type, getter and setter, so binding code need not
 * tell them apart. Each constructor fills exactly one of the two reflection handles, which Get and
 * Set rely on.
 */
using System.Reflection;

namespace Nightlatch.Host.SceneFiles;

/// <summary>A field or settable property that scene data can set.</summary>
internal sealed class BindableMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public BindableMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public BindableMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>
    /// For a struct, target must be the boxed copy the caller keeps, since only that box changes.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
