/*
 * Copies a scene object with its components and children into a dormant tree, then fills in the
 * members. Clone first lets CopyTree create the objects and components, noting each pair in
 * _copies, and only then runs CopyMembers, so a member can point to a component that comes later
 * in the tree. Copy turns each value into its counterpart: references inside the tree go to the
 * copies, references outside it stay shared. Waking comes last, when the members are set.
 */
using System.Collections;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.SceneFiles;

/// <summary>Copies a live object tree the way scene data would have built it: bindable members, remapped inside.</summary>
internal sealed class ObjectCloner
{
    /// <summary>
    /// Original to copy, keyed by reference, so two equal but distinct objects each get their own
    /// copy.
    /// </summary>
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> _components = [];

    private ObjectCloner(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public static ObjectCloner Clone(SceneObject original, Transform? parent)
    {
        if (original.IsDestroyed) throw new ArgumentException($"Can't clone destroyed object '{original.name}'", nameof(original));
        var root = new SceneObject(original.name + "(Clone)", parent);
        // Has to be read before MakeDormant changes the answer. A root that was dormant from the
        // start is left dormant at the end.
        var wake = !root.IsDormant;
        root.MakeDormant();
        var cloner = new ObjectCloner(root);
        cloner.CopyTree(original, root);
        cloner.CopyMembers();
        if (wake) root.Wake();
        return cloner;
    }

    /// <summary>
    /// Throws KeyNotFoundException for a component outside the cloned tree, or one already
    /// destroyed when the tree was copied.
    /// </summary>
    public Component CopyOf(Component original) => (Component)_copies[original];

    private void CopyTree(SceneObject from, SceneObject to)
    {
        _copies[from] = to;
        _copies[from.transform] = to.transform;
        to.tag = from.tag;
        to.SetActive(from.activeSelf);
        to.transform.localPosition = from.transform.localPosition;
        to.transform.localRotation = from.transform.localRotation;
        to.transform.localScale = from.transform.localScale;
        foreach (var component in from.components)
        {
            // The new object comes with a transform, paired above. A destroyed component gets no
            // copy, so members naming it keep the original reference.
            if (component is Transform || component.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            to.AddComponentInstance(copy);
            _copies[component] = copy;
            _components.Add((component, copy));
        }
        foreach (var child in from.transform.children)
        {
            if (child.sceneObject.IsDestroyed) continue;
            CopyTree(child.sceneObject, new SceneObject(child.sceneObject.name, to.transform));
        }
    }

    private void CopyMembers()
    {
        foreach (var (from, to) in _components) CopyMembers(from, to);
    }

    private void CopyMembers(object from, object to)
    {
        foreach (var member in BindableMembers.For(from.GetType()).All)
        {
            // Caught per member: a setter that throws leaves that one member as the new object had
            // it, and the rest are still copied.
            try { member.Set(to, Copy(member.Get(from))); }
            catch (Exception e)
            {
                Log.Error($"Cloning {from.GetType().Name}.{member.Name} of '{Root.name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private object? Copy(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string or ValueType:
                return value;
            case SceneObject or Component:
                return _copies.TryGetValue(value, out var mapped) ? mapped : value;
        }
        // A list held by two fields is copied once, and both copied fields share that copy.
        if (_copies.TryGetValue(value, out var done)) return done;

        var type = value.GetType();
        var kind = ValueKinds.Of(type, World.Current.Assets);
        switch (kind)
        {
            case ValueKind.BoundEvent:
            case ValueKind.BoundEventWithValue:
            {
                // Calls set by data are copied; listeners added at run time belong to the original.
                var copy = Activator.CreateInstance(type)!;
                foreach (var call in BoundEvents.Calls(value))
                    BoundEvents.AddCall(copy, new BoundCall(Copy(call.Target)!, call.Method, call.HasFixedArgument, Copy(call.Argument)));
                return _copies[value] = copy;
            }
            case ValueKind.Array:
            {
                var source = (Array)value;
                var copy = Array.CreateInstance(type.GetElementType()!, source.Length);
                // Noted before the elements are copied, so a record inside that points back to
                // this array finds the copy instead of recursing without end.
                _copies[value] = copy;
                for (var i = 0; i < source.Length; i++) copy.SetValue(Copy(source.GetValue(i)), i);
                return copy;
            }
            case ValueKind.List when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(type)!;
                _copies[value] = copy;
                foreach (var item in (IList)value) copy.Add(Copy(item));
                return copy;
            }
            case ValueKind.Record:
            {
                var copy = Activator.CreateInstance(type, nonPublic: true)!;
                _copies[value] = copy;
                CopyMembers(value, copy);
                return copy;
            }
            default:
                // Other kinds, and list types other than List itself, are shared with the
                // original.
                return value;
        }
    }
}
