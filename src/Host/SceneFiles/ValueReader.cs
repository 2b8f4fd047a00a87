/*
 * Converts parsed YAML into typed objects and assigns them to the members of components and
 * records. BindFields matches mapping keys to members and passes each value to TryRead, which
 * picks a reader by ValueKind; lists call TryRead again for their elements, and records call
 * BindFields again for their fields, so nesting follows the YAML. A reader returns true with a
 * value, which may be null, or false to have the member left alone. The class holds no state:
 * asset loading, object lookup, the component registry and error reporting are all reached through
 * the BindContext that is passed along.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// Turns YAML nodes into member values. Every problem is reported to the context with the node's line and the
/// member is then left as it was, so a lenient load keeps the rest.
/// </summary>
internal static class ValueReader
{
    /// <summary>Sets each field of the mapping on the target (a component or a record).</summary>
    public static void BindFields(object target, YamlMappingNode body, BindContext ctx)
    {
        // The runtime type is used, so members of a derived component are found even when the
        // caller holds it as a plain object. A struct record arrives boxed, and the caller goes on
        // using that same box afterwards.
        var type = target.GetType();
        var members = BindableMembers.For(type);
        foreach (var (keyNode, valueNode) in body.Children)
        {
            if (keyNode is not YamlScalarNode { Value: { } name })
            {
                ctx.Error(keyNode, "a field name must be a plain word");
                continue;
            }
            if (!members.TryGet(name, out var member))
            {
                ctx.Error(keyNode, $"unknown field '{name}' on {ValueKinds.Describe(type)}");
                continue;
            }
            // Fetched before reading so that a nested record can be filled in place; for members
            // of other kinds this is null.
            var existing = CurrentRecord(target, member, ctx);
            if (!TryRead(member.Type, valueNode, ctx, existing, out var value)) continue;
            // Setting a member can run code that throws. Catching here confines the failure to one
            // field, and the loop goes on with the next.
            try { member.Set(target, value); }
            catch (Exception e)
            {
                // Reflection wraps an exception thrown by the invoked code, so the inner one is
                // what tells the reader of the log what went wrong.
                var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                ctx.Error(valueNode, $"setting '{name}' on {ValueKinds.Describe(type)} threw {inner.GetType().Name}: {inner.Message}");
            }
        }
    }

    // Records are merged into what the member already holds, so an override changes only the fields it names.
    private static object? CurrentRecord(object target, BindableMember member, BindContext ctx)
    {
        // A nullable struct is classified by its underlying type, so an existing value in it is
        // merged as well.
        var type = Nullable.GetUnderlyingType(member.Type) ?? member.Type;
        if (ValueKinds.Of(type, ctx.Assets) != ValueKind.Record) return null;
        // A getter that throws counts as holding nothing, and ReadRecord then starts from a new
        // instance.
        try { return member.Get(target); }
        catch (Exception) { return null; }
    }

    public static bool TryRead(Type type, YamlNode node, BindContext ctx, object? existing, out object? value)
    {
        // True with a null value means that null is to be assigned, which differs from false,
        // where the member keeps what it has. Only records make use of existing.
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            // Null is accepted here for any nullable struct. A plain int given null goes on to
            // ReadNumber instead, where it fails to parse and is reported.
            if (SceneBuild.IsNull(node)) return true;
            type = underlying;
        }
        var kind = ValueKinds.Of(type, ctx.Assets);
        switch (kind)
        {
            case ValueKind.String:
                if (node is not YamlScalarNode text) return Shape(node, ctx, "a text", type);
                value = SceneBuild.IsNull(node) ? null : text.Value;
                return true;
            case ValueKind.Bool:
                return ReadBool(node, ctx, out value);
            case ValueKind.Integer:
            case ValueKind.Real:
                return ReadNumber(type, kind, node, ctx, out value);
            case ValueKind.Enum:
                return ReadEnum(type, node, ctx, out value);
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
            case ValueKind.Quaternion:
                return ReadVector(kind, node, ctx, out value);
            case ValueKind.Color:
                if (node is YamlScalarNode { Value: var hex } && Color.TryParseHex(hex, out var color))
                {
                    value = color;
                    return true;
                }
                return Shape(node, ctx, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", type);
            case ValueKind.SceneObject:
            case ValueKind.Transform:
            {
                // An explicit null is a valid value that clears the reference; it is not treated
                // as a missing object.
                if (SceneBuild.IsNull(node)) return true;
                if (!ReadPath(node, ctx, out var path, out var pathNode)) return Shape(node, ctx, "an object path", type);
                var obj = ctx.ResolveObject(path, pathNode);
                if (obj is null) return false;
                value = kind == ValueKind.Transform ? obj.transform : obj;
                return true;
            }
            case ValueKind.ComponentReference:
                return ReadComponent(type, node, ctx, out value);
            case ValueKind.BoundEvent:
                return BoundEventReader.Read(type, null, node, ctx, out value);
            case ValueKind.BoundEventWithValue:
                return BoundEventReader.Read(type, ValueKinds.RaisedType(type), node, ctx, out value);
            case ValueKind.Array:
            case ValueKind.List:
                return ReadList(type, kind, node, ctx, out value);
            case ValueKind.Asset:
            {
                if (SceneBuild.IsNull(node)) return true;
                if (node is not YamlScalarNode { Value: { Length: > 0 } assetPath }) return Shape(node, ctx, "an asset path", type);
                // A null result is the sign that the loader has no such asset, so it becomes an
                // error rather than being assigned over the current one.
                value = ValueKinds.LoadAsset(type, assetPath, ctx.Assets);
                if (value is not null) return true;
                ctx.Error(node, $"unknown asset '{assetPath}' ({type.Name})");
                return false;
            }
            case ValueKind.Record:
                return ReadRecord(type, node, ctx, existing, out value);
            default:
                ctx.Error(node, $"a value of type {ValueKinds.Describe(type)} can't be given in scene data");
                return false;
        }
    }

    internal static bool Shape(YamlNode node, BindContext ctx, string expected, Type type)
    {
        // The null test comes first because a null is also a scalar and would otherwise be quoted
        // as text. The result is false in every case, so readers can end with a return of this
        // call. Reading abc into an int gives: expected a whole number for Int32, got 'abc'.
        var got = node switch
        {
            YamlScalarNode s when SceneBuild.IsNull(node) => "nothing",
            YamlScalarNode s => $"'{s.Value}'",
            YamlSequenceNode => "a list",
            YamlMappingNode => "a mapping",
            _ => "an alias",
        };
        ctx.Error(node, $"expected {expected} for {ValueKinds.Describe(type)}, got {got}");
        return false;
    }

    private static bool ReadBool(YamlNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node is YamlScalarNode { Value: { } text })
        {
            // Case is ignored, so True and FALSE are accepted, but other spellings such as yes or
            // 1 leave value null and are reported.
            if (text.Equals("true", StringComparison.OrdinalIgnoreCase)) value = true;
            else if (text.Equals("false", StringComparison.OrdinalIgnoreCase)) value = false;
            if (value is not null) return true;
        }
        return Shape(node, ctx, "true or false", typeof(bool));
    }

    private static bool ReadNumber(Type type, ValueKind kind, YamlNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node is YamlScalarNode { Value: { Length: > 0 } text })
        {
            try
            {
                if (kind == ValueKind.Integer)
                {
                    // ulong is parsed on its own because its upper half, above
                    // 9223372036854775807, does not fit the long used for the other integer types.
                    if (type == typeof(ulong) && ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var big))
                    {
                        value = big;
                        return true;
                    }
                    if (type != typeof(ulong) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
                    {
                        // ChangeType checks the range of the target type: 300 for a byte parses as
                        // a long, then throws OverflowException here and is reported as out of
                        // range. A number too large even for long fails the parse above and is
                        // reported as not being a whole number.
                        value = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
                        return true;
                    }
                }
                else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
                {
                    // Decimal and double have no common type, so the conditional takes its type
                    // from the object target and each arm is boxed as its own type. Without the
                    // decimal arm, the float would be widened and boxed as a double. The decimal
                    // cast throws OverflowException for a value such as 1e30.
                    value = type == typeof(float) ? (float)real : type == typeof(decimal) ? (decimal)real : real;
                    return true;
                }
            }
            catch (OverflowException)
            {
                ctx.Error(node, $"{text} is out of range for {type.Name}");
                return false;
            }
        }
        return Shape(node, ctx, kind == ValueKind.Integer ? "a whole number" : "a number", type);
    }

    private static bool ReadEnum(Type type, YamlNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode { Value: { Length: > 0 } text }) return Shape(node, ctx, "an enum member name", type);
        var names = Enum.GetNames(type);
        // Only a Flags enum may combine names, as in "A, B". For other enums the whole text is one
        // name, so a comma makes it unknown.
        var parts = type.IsDefined(typeof(FlagsAttribute)) ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
        foreach (var part in parts)
        {
            // Checking against the declared names, with case, rejects numbers such as 3, which
            // Enum.Parse alone would accept.
            if (!names.Contains(part, StringComparer.Ordinal))
            {
                ctx.Error(node, $"unknown enum member '{part}' for {type.Name} (one of {string.Join(", ", names)})");
                return false;
            }
        }
        // Parse splits on commas and trims by itself, so the unsplit text can be passed once its
        // parts are known to be valid.
        value = Enum.Parse(type, text);
        return true;
    }

    private static bool ReadVector(ValueKind kind, YamlNode node, BindContext ctx, out object? value)
    {
        value = null;
        // The bounds are the least and greatest number of list entries. A Vector3 may leave out z,
        // while a Quaternion takes three angles rather than its four components.
        var (type, min, max) = kind switch
        {
            ValueKind.Vector2 => (typeof(Vector2), 2, 2),
            ValueKind.Vector3 => (typeof(Vector3), 2, 3),
            ValueKind.Vector4 => (typeof(Vector4), 4, 4),
            _ => (typeof(Quaternion), 3, 3),
        };
        var expected = min == max ? $"a list of {min} numbers" : $"a list of {min} or {max} numbers";
        if (kind == ValueKind.Quaternion) expected += " (Euler degrees)";
        if (node is not YamlSequenceNode list || list.Children.Count < min || list.Children.Count > max) return Shape(node, ctx, expected, type);
        // Starts as zeros, so an entry that was left out stays 0: [1, 2] read as a Vector3 gives
        // (1, 2, 0).
        var n = new float[4];
        for (var i = 0; i < list.Children.Count; i++)
        {
            // The first bad entry ends the read and is reported at its own node, not at the list.
            if (list.Children[i] is not YamlScalarNode { Value: { } text } || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]))
                return Shape(list.Children[i], ctx, "a number", type);
        }
        value = kind switch
        {
            ValueKind.Vector2 => new Vector2(n[0], n[1]),
            ValueKind.Vector3 => new Vector3(n[0], n[1], n[2]),
            ValueKind.Vector4 => new Vector4(n[0], n[1], n[2], n[3]),
            _ => EulerAngles.ToQuaternion(new Vector3(n[0], n[1], n[2])),
        };
        return true;
    }

    /// <summary>A path written plainly or as { path: X }.</summary>
    private static bool ReadPath(YamlNode node, BindContext ctx, out string path, out YamlNode pathNode)
    {
        // Both outputs need a value even on failure. For the mapping form pathNode moves to the
        // inner scalar, so a later lookup error points at the path itself.
        path = "";
        pathNode = node;
        if (node is YamlScalarNode { Value: { Length: > 0 } text })
        {
            path = text;
            return true;
        }
        if (node is YamlMappingNode map && map.Children.Count == 1 && Entry(map, "path") is YamlScalarNode { Value: { Length: > 0 } inner } p)
        {
            path = inner;
            pathNode = p;
            return true;
        }
        return false;
    }

    private static bool ReadComponent(Type fieldType, YamlNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (SceneBuild.IsNull(node)) return true;
        // The component to look for is the field's own type unless the mapping names a narrower
        // one.
        var wanted = fieldType;
        string path;
        YamlNode pathNode;
        if (node is YamlScalarNode { Value: { Length: > 0 } text })
        {
            path = text;
            pathNode = node;
        }
        else if (node is YamlMappingNode map)
        {
            // A bad key does not return at once, so that problems with the path or component are
            // reported in the same load.
            var ok = true;
            foreach (var (key, _) in map.Children)
            {
                if (key is not YamlScalarNode { Value: "path" or "component" })
                {
                    ctx.Error(key, $"unknown key '{(key as YamlScalarNode)?.Value}' in a component reference (path, component)");
                    ok = false;
                }
            }
            if (Entry(map, "path") is not YamlScalarNode { Value: { Length: > 0 } mapped } p)
            {
                ctx.Error(node, "a component reference needs a 'path'");
                return false;
            }
            path = mapped;
            pathNode = p;
            if (Entry(map, "component") is { } componentNode)
            {
                var named = ReadComponentType(componentNode, ctx);
                if (named is null) return false;
                // The named type must fit the field. This lets a field of an interface type pick
                // one particular implementation on the object.
                if (!fieldType.IsAssignableFrom(named))
                {
                    ctx.Error(componentNode, $"{named.Name} is not a {ValueKinds.Describe(fieldType)}");
                    return false;
                }
                wanted = named;
            }
            if (!ok) return false;
        }
        else return Shape(node, ctx, "an object path or { path, component }", fieldType);

        var obj = ctx.ResolveObject(path, pathNode);
        if (obj is null) return false;
        value = obj.GetComponent(wanted);
        if (value is not null) return true;
        ctx.Error(pathNode, $"'{path}' has no {ValueKinds.Describe(wanted)}");
        return false;
    }

    internal static Type? ReadComponentType(YamlNode node, BindContext ctx)
    {
        if (node is not YamlScalarNode { Value: { Length: > 0 } name })
        {
            ctx.Error(node, "a component type name is expected");
            return null;
        }
        // The registry explains a failed lookup through error, which is reported here at the node
        // holding the name.
        var type = ctx.Registry.Find(name, out var error);
        if (type is null) ctx.Error(node, error!);
        return type;
    }

    private static bool ReadList(Type type, ValueKind kind, YamlNode node, BindContext ctx, out object? value)
    {
        value = null;
        var elementType = ValueKinds.ElementType(type);
        var items = new List<object?>();
        if (node is YamlSequenceNode list)
        {
            var ok = true;
            foreach (var item in list.Children)
            {
                // Reading goes on after a failure so that each bad element gets its own report.
                // Elements are given no existing value, so records in a list are built new instead
                // of being merged by position.
                if (TryRead(elementType, item, ctx, null, out var element)) items.Add(element);
                else ok = false;
            }
            // A list with a bad element is left as it was rather than shortened: positions often carry meaning.
            if (!ok) return false;
        }
        else if (!SceneBuild.IsNull(node)) return Shape(node, ctx, "a list", type);

        if (kind == ValueKind.Array)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            value = array;
        }
        else
        {
            // The member may be declared as an interface such as IReadOnlyList, which can't be
            // instantiated, so a concrete List of the element type is built.
            var result = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            foreach (var item in items) result.Add(item);
            value = result;
        }
        return true;
    }

    private static bool ReadRecord(Type type, YamlNode node, BindContext ctx, object? existing, out object? value)
    {
        value = null;
        // Null is a value for a class record only; for a struct it falls through and is reported
        // as a wrong shape.
        if (SceneBuild.IsNull(node) && !type.IsValueType) return true;
        if (node is not YamlMappingNode map) return Shape(node, ctx, "a mapping of fields", type);
        // An existing class instance is changed in place. An existing struct is a boxed copy, so
        // the change takes effect only when BindFields sets the returned value on the owner.
        var target = existing;
        if (target is null)
        {
            try { target = Activator.CreateInstance(type, nonPublic: true)!; }
            catch (Exception e)
            {
                var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                ctx.Error(node, $"could not create {ValueKinds.Describe(type)}: {inner.Message}");
                return false;
            }
        }
        // Fields that fail are reported inside and skipped, so the record still counts as read and
        // keeps its good fields.
        BindFields(target, map, ctx);
        value = target;
        return true;
    }

    /// <summary>
    /// YAML scalar nodes compare by content, so a newly made node finds the matching key.
    /// </summary>
    internal static YamlNode? Entry(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;
}
