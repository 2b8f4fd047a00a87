/*
 * Classifies a .NET type by an ordered chain of tests in Of, and the resulting kind decides which
 * of ValueReader's branches reads the node. The asset test and the asset load go through
 * reflection, because AssetLoader's generic methods must be closed over a type known only at run
 * time. Once the kind is known, RaisedType and ElementType extract the type argument that reading
 * an event or a collection needs, while Describe words types for error messages.
 */
using System.Numerics;
using System.Reflection;
using Nightlatch.Host.Assets;

namespace Nightlatch.Host.SceneFiles;

/// <summary>Sorts member types into the kinds of value scene data can hold; shared by loading and cloning.</summary>
internal static class ValueKinds
{
    private static readonly MethodInfo HasImporterMethod = typeof(AssetLoader).GetMethod(nameof(AssetLoader.HasImporter))!;
    private static readonly MethodInfo LoadMethod = typeof(AssetLoader).GetMethod(nameof(AssetLoader.Load))!;

    private static readonly HashSet<Type> Integers =
        [typeof(int), typeof(long), typeof(short), typeof(byte), typeof(sbyte), typeof(uint), typeof(ulong), typeof(ushort)];

    private static readonly HashSet<Type> Reals = [typeof(float), typeof(double), typeof(decimal)];

    private static readonly HashSet<Type> ListInterfaces =
        [typeof(IList<>), typeof(ICollection<>), typeof(IEnumerable<>), typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>)];

    /// <summary>The kind of a (non-nullable) type; assets are the class types the loader has an importer for.</summary>
    public static ValueKind Of(Type type, AssetLoader? assets)
    {
        // The first match wins, so the order matters. Enums, decimal and the vector structs are
        // value types that IsRecord would accept; testing for records earlier would have them read
        // as mappings of fields.
        if (type == typeof(string)) return ValueKind.String;
        if (type == typeof(bool)) return ValueKind.Bool;
        if (Integers.Contains(type)) return ValueKind.Integer;
        if (Reals.Contains(type)) return ValueKind.Real;
        if (type.IsEnum) return ValueKind.Enum;
        if (type == typeof(Vector2)) return ValueKind.Vector2;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
        if (type == typeof(Vector4)) return ValueKind.Vector4;
        if (type == typeof(Quaternion)) return ValueKind.Quaternion;
        if (type == typeof(Color)) return ValueKind.Color;
        if (type == typeof(SceneObject)) return ValueKind.SceneObject;
        if (type == typeof(Transform)) return ValueKind.Transform;
        if (typeof(BoundEvent).IsAssignableFrom(type)) return type.IsAbstract ? ValueKind.Unsupported : ValueKind.BoundEvent;
        if (RaisedType(type) is not null) return type.IsAbstract ? ValueKind.Unsupported : ValueKind.BoundEventWithValue;
        if (type.IsArray) return type.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        // Must come before the interface test below, which would otherwise make an IReadOnlyList
        // member a component reference.
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || (type.IsInterface && ListInterfaces.Contains(type.GetGenericTypeDefinition()))))
            return ValueKind.List;
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface) return ValueKind.ComponentReference;
        // Tested before IsRecord so that a class with both an importer and a parameterless
        // constructor is given by path, not by fields. Without a loader such a class falls through
        // to the record test.
        if (type.IsClass && assets is not null && IsAsset(type, assets)) return ValueKind.Asset;
        if (IsRecord(type)) return ValueKind.Record;
        return ValueKind.Unsupported;
    }

    /// <summary>T of a BoundEvent&lt;T&gt; or of a type derived from one; null for anything else.</summary>
    public static Type? RaisedType(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(BoundEvent<>)) return t.GetGenericArguments()[0];
        }
        return null;
    }

    public static Type ElementType(Type collectionType) =>
        collectionType.IsArray ? collectionType.GetElementType()! : collectionType.GetGenericArguments()[0];

    public static bool IsAsset(Type type, AssetLoader assets) => (bool)HasImporterMethod.MakeGenericMethod(type).Invoke(assets, null)!;

    public static object? LoadAsset(Type type, string assetPath, AssetLoader assets) => LoadMethod.MakeGenericMethod(type).Invoke(assets, [assetPath]);

    private static bool IsRecord(Type type)
    {
        // Primitives missing from the tables above, such as char, stop here and end as
        // Unsupported. A Nullable would pass the value type test below, which is why callers
        // unwrap it first.
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.ContainsGenericParameters) return false;
        if (type.IsValueType) return true;
        if (type == typeof(object) || type.IsAbstract || typeof(Delegate).IsAssignableFrom(type) || type == typeof(SceneObject)) return false;
        // Non-public constructors count too, matching how ReadRecord creates the instance.
        return type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    /// <summary>A short type name for messages: List&lt;CheckStateInfo&gt;, not the CLR's List`1.</summary>
    public static string Describe(Type type)
    {
        if (type.IsArray) return Describe(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        // The CLR name carries the argument count after a backtick: Dictionary`2 is cut to
        // Dictionary before its arguments are added.
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>";
    }
}
