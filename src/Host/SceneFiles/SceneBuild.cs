/*
 * Turns parsed scene and template documents into live objects, collecting mistakes as errors with
 * file and line instead of stopping at the first. BuildFile and BuildTemplate send each entry
 * through BuildEntry, which recurses into children and into templates used as instances, while
 * component fields are queued in _pending. The caller then runs BindFields, and after it either
 * Wake or DestroyBuilt. A template binds its own part of the queue before it returns, so that the
 * changes made by the file using it are applied on top.
 */
using System.Numerics;
using Nightlatch.Host.Assets;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// One build of objects from files: first the whole tree (objects, transforms, components, template instances,
/// overrides), held dormant; then every component's fields in file order, so references find any object of the
/// file and overrides land after the template's own values; then the tree is woken, or thrown away for a check.
/// </summary>
internal sealed class SceneBuild(SceneFileLoader loader)
{
    /// <summary>
    /// The most template files that may be open inside one another; with 32 on the stack, the next
    /// one is refused.
    /// </summary>
    private const int MaxTemplateDepth = 32;

    /// <summary>
    /// Fields waiting to be set, in the order met. Where two entries set the same field, the later
    /// one wins.
    /// </summary>
    private readonly List<PendingFields> _pending = [];
    /// <summary>
    /// A stack of the template files being built right now, outermost first. It shows when a
    /// template leads back to itself.
    /// </summary>
    private readonly List<string> _templateFiles = [];
    private readonly List<SceneFileError> _errors = [];
    /// <summary>
    /// The top objects of this build, which DestroyBuilt removes.
    /// </summary>
    private readonly List<SceneObject> _outermost = [];
    /// <summary>
    /// The part of _outermost that this build made dormant itself and so has to wake itself.
    /// </summary>
    private readonly List<SceneObject> _toWake = [];

    public ComponentRegistry Registry => loader.Registry;
    public AssetLoader Assets => loader.Assets;

    /// <summary>Every error so far, each once, by line within each file (files in the order first met).</summary>
    public IReadOnlyList<SceneFileError> Errors
    {
        get
        {
            var files = _errors.Select(e => e.File).Distinct().ToList();
            return _errors.Distinct().OrderBy(e => files.IndexOf(e.File)).ThenBy(e => e.Line).ToList();
        }
    }

    public static int LineOf(YamlNode node) => (int)node.Start.Line;

    /// <summary>
    /// Only an unquoted scalar counts, so a bare ~ or a key with nothing after it is null, while a
    /// quoted "null" is text.
    /// </summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>Builds a scene file's objects as roots of the scene being built (or the active one).</summary>
    public void BuildFile(SceneFileDocument doc)
    {
        // Taken over before the early return, so a document that can't be built still reports why.
        _errors.AddRange(doc.Errors);
        if (doc.Objects is null || doc.Kind != SceneFileDocument.FileKind.Scene) return;
        var roots = new List<SceneObject>();
        foreach (var entry in doc.Objects.Children)
        {
            // The same list goes to every entry and is kept by the queued fields. It is still
            // filling up here, but complete by the time BindFields resolves paths against it.
            var obj = BuildEntry(entry, new Placement(null, true), roots, doc.File);
            if (obj is not null) roots.Add(obj);
        }
    }

    /// <summary>Builds a template's objects under the parent (or as a root); its one root, or a holder of its roots.</summary>
    public SceneObject? BuildTemplate(Template template, Transform? parent) => BuildTemplate(template.Document, new Placement(parent, true), null);

    /// <summary>Sets every collected component field; runs once the whole tree exists.</summary>
    public void BindFields() => BindFieldsFrom(0);

    /// <summary>
    /// Sets the fields queued from start onward and drops them, leaving earlier ones for the
    /// enclosing file. With 3 entries queued before a template and 2 added by it, entries 3 and 4
    /// are bound and the first 3 stay.
    /// </summary>
    private void BindFieldsFrom(int start)
    {
        for (var i = start; i < _pending.Count; i++)
        {
            var pending = _pending[i];
            // A component can be gone before its turn comes; its fields are then dropped without
            // an error.
            if (pending.Component.IsDestroyed) continue;
            var ctx = new BindContext(this, pending.Component.sceneObject, pending.FileRoots, pending.File, _errors);
            ValueReader.BindFields(pending.Component, pending.Body, ctx);
        }
        _pending.RemoveRange(start, _pending.Count - start);
    }

    /// <summary>Lets the built tree join the hierarchy: its Awake/OnEnable calls run now, after it is complete.</summary>
    public void Wake()
    {
        // WakeAll gets an array of its own, so clearing the list doesn't touch what it was given.
        // A second call has nothing left to wake.
        SceneObject.WakeAll([.. _toWake]);
        _toWake.Clear();
    }

    /// <summary>Throws the built tree away unseen (no Awake ran).</summary>
    public void DestroyBuilt()
    {
        // Goes over _outermost rather than _toWake, because roots that were dormant from the start
        // are missing from _toWake.
        foreach (var obj in _outermost) SceneObject.DestroyImmediate(obj);
        _outermost.Clear();
        _toWake.Clear();
    }

    private SceneObject Create(string name, Placement at)
    {
        // An inner object needs no tracking: it sits below an outermost one, which is woken or
        // destroyed for the whole tree.
        var obj = new SceneObject(name, at.Parent);
        if (!at.Outermost) return obj;
        // Roots made during a scene build are dormant already and the scene manager wakes them.
        if (!obj.IsDormant)
        {
            // Done before any component is added, so that no Awake runs on a half-built object.
            obj.MakeDormant();
            _toWake.Add(obj);
        }
        _outermost.Add(obj);
        return obj;
    }

    /// <summary>
    /// Returns null when nothing could be built, with the list of roots left to the caller to fill.
    /// The "instance" key alone decides the route, so "components" or "children" beside it are
    /// reported as unknown keys.
    /// </summary>
    private SceneObject? BuildEntry(YamlNode node, Placement at, List<SceneObject> fileRoots, string file)
    {
        if (node is not YamlMappingNode map)
        {
            Error(file, node, "an object entry is a mapping (name, components, children, ... or instance)");
            return null;
        }
        return Entry(map, "instance") is not null ? BuildInstance(map, at, fileRoots, file) : BuildObject(map, at, fileRoots, file);
    }

    private SceneObject BuildObject(YamlMappingNode map, Placement at, List<SceneObject> fileRoots, string file)
    {
        // The name is looked up ahead of the loop, wherever it stands in the mapping, because the
        // object is created with it.
        var obj = Create(ReadName(map, file) ?? "SceneObject", at);
        var ctx = new BindContext(this, obj, fileRoots, file, _errors);
        foreach (var (keyNode, value) in map.Children)
        {
            var key = (keyNode as YamlScalarNode)?.Value;
            // The name is already used. Keys such as position take effect at once, in file order,
            // unlike component fields, which wait in the queue.
            if (key is "name" || ApplyObjectKey(obj, key, value, ctx)) continue;
            switch (key)
            {
                case "components":
                    if (value is YamlSequenceNode components) AddComponents(obj, components, fileRoots, file);
                    else if (!IsNull(value)) Error(file, value, "'components' must be a list");
                    break;
                case "children":
                    if (value is YamlSequenceNode children)
                    {
                        // The result isn't needed: the child already hangs below its parent, and
                        // only the file's top objects belong in fileRoots.
                        foreach (var child in children.Children) BuildEntry(child, new Placement(obj.transform, false), fileRoots, file);
                    }
                    else if (!IsNull(value)) Error(file, value, "'children' must be a list");
                    break;
                default:
                    Error(file, keyNode, $"unknown key '{key}' on object '{obj.name}' (name, active, tag, position, rotation, scale, components, children)");
                    break;
            }
        }
        return obj;
    }

    private SceneObject? BuildInstance(YamlMappingNode map, Placement at, List<SceneObject> fileRoots, string file)
    {
        var pathNode = Entry(map, "instance")!;
        if (pathNode is not YamlScalarNode { Value: { Length: > 0 } path })
        {
            Error(file, pathNode, "'instance' needs a template asset path");
            return null;
        }
        // Without a template importer, Load isn't tried and the path is reported as unknown, just
        // like a path that yields no template.
        var template = Assets.HasImporter<Template>() ? Assets.Load<Template>(path) : null;
        if (template is null)
        {
            Error(file, pathNode, $"unknown template '{path}'");
            return null;
        }
        // If A uses B and B uses A, the stack holds A and B when A comes up again, and it is
        // refused. Using one template twice side by side is fine, since each build takes its file
        // off the stack when it ends.
        if (_templateFiles.Contains(template.Document.File) || _templateFiles.Count >= MaxTemplateDepth)
        {
            Error(file, pathNode, $"template '{path}' contains itself");
            return null;
        }

        // On return the template's own fields are already set, so the keys and overrides handled
        // below replace its values.
        var root = BuildTemplate(template.Document, at, ReadName(map, file));
        if (root is null) return null;
        // Uses the roots and name of the file holding the instance, not the template's, so errors
        // point to the file where the change is written.
        var ctx = new BindContext(this, root, fileRoots, file, _errors);
        foreach (var (keyNode, value) in map.Children)
        {
            var key = (keyNode as YamlScalarNode)?.Value;
            if (key is "instance" or "name" || ApplyObjectKey(root, key, value, ctx)) continue;
            if (key == "overrides")
            {
                if (value is YamlMappingNode overrides) ApplyOverrides(root, overrides, fileRoots, file);
                else if (!IsNull(value)) Error(file, value, "'overrides' must be a mapping from object path to changes");
                continue;
            }
            Error(file, keyNode, $"unknown key '{key}' on an instance (instance, name, active, tag, position, rotation, scale, overrides)");
        }
        return root;
    }

    private SceneObject? BuildTemplate(SceneFileDocument doc, Placement at, string? name)
    {
        // Added again at each use of the template; the Errors property removes the repeats.
        _errors.AddRange(doc.Errors);
        if (doc.Kind != SceneFileDocument.FileKind.Template) return null;
        var entries = doc.Objects?.Children ?? [];
        if (entries.Count == 0)
        {
            if (doc.Readable) _errors.Add(new SceneFileError(doc.File, 0, "the template has no objects"));
            return null;
        }

        _templateFiles.Add(doc.File);
        // Marks where this template's fields begin in the queue; what lies before belongs to the
        // files that use it.
        var firstPending = _pending.Count;
        try
        {
            // A list of its own, so that a path like "/A" in a template's fields means the
            // template's root A and not one in the file using it.
            var roots = new List<SceneObject>();
            SceneObject? root;
            if (entries.Count == 1)
            {
                // A single root takes the placement itself and stands for the instance, with no
                // holder around it.
                root = BuildEntry(entries[0], at, roots, doc.File);
                if (root is not null) roots.Add(root);
            }
            else
            {
                // Several roots are kept together under one object, which stands for the instance.
                root = Create(name ?? doc.Name, at);
                foreach (var entry in entries)
                {
                    var obj = BuildEntry(entry, new Placement(root.transform, false), roots, doc.File);
                    if (obj is not null) roots.Add(obj);
                }
            }
            // The template's own fields are set now, while its objects still have the names its file gives them;
            // the instance's name and overrides come after.
            BindFieldsFrom(firstPending);
            // Given last, so paths in the template's own fields could still find the root by the
            // name in its file.
            if (root is not null && name is not null) root.name = name;
            return root;
        }
        finally
        {
            // Runs on an exception too; a file left on the stack would make its next use look like
            // a cycle.
            _templateFiles.RemoveAt(_templateFiles.Count - 1);
        }
    }

    /// <summary>{ path: { active, name, tag, position, rotation, scale, add: [components], Type: { fields } } }.</summary>
    private void ApplyOverrides(SceneObject root, YamlMappingNode overrides, List<SceneObject> fileRoots, string file)
    {
        // Changes apply in file order, and paths are matched against current names. Once "Door" is
        // renamed to "Gate", a later entry has to say "Gate/Handle".
        foreach (var (pathNode, body) in overrides.Children)
        {
            // A key that isn't a scalar becomes "", which stands for the instance's root.
            var path = (pathNode as YamlScalarNode)?.Value ?? "";
            var target = ObjectPaths.Descendant(root, path);
            if (target is null)
            {
                Error(file, pathNode, $"no object '{path}' in instance '{root.name}'");
                continue;
            }
            if (body is not YamlMappingNode changes)
            {
                if (!IsNull(body)) Error(file, body, $"the overrides of '{path}' are a mapping");
                continue;
            }
            var ctx = new BindContext(this, target, fileRoots, file, _errors);
            foreach (var (keyNode, value) in changes.Children)
            {
                var key = (keyNode as YamlScalarNode)?.Value;
                if (key == "name")
                {
                    if (value is YamlScalarNode { Value: { Length: > 0 } newName }) target.name = newName;
                    else Error(file, value, "'name' must be a name");
                    continue;
                }
                if (ApplyObjectKey(target, key, value, ctx)) continue;
                if (key == "add")
                {
                    // Added components exist at once, so a later key in the same mapping can
                    // already set their fields.
                    if (value is YamlSequenceNode added) AddComponents(target, added, fileRoots, file);
                    else Error(file, value, "'add' must be a list of components");
                    continue;
                }
                // Kept only if the key isn't a scalar, since Find then isn't called; otherwise
                // Find replaces it with its own reason or null.
                string? error = "expected a component type name";
                var type = key is null ? null : Registry.Find(key, out error);
                if (type is null)
                {
                    Error(file, keyNode, $"{error} (or active, name, tag, position, rotation, scale, add)");
                    continue;
                }
                var component = target.GetComponent(type);
                if (component is null)
                {
                    Error(file, keyNode, $"'{target.name}' has no {type.Name} to override");
                    continue;
                }
                // Queued, not set here: the fields may refer to objects of this file that are
                // still to be built.
                if (value is YamlMappingNode fields) _pending.Add(new PendingFields(component, fields, fileRoots, file));
                else if (!IsNull(value)) Error(file, value, $"the fields of {type.Name} are a mapping");
            }
        }
    }

    /// <summary>active, tag, position, rotation (Euler degrees) and scale; false for any other key.</summary>
    private static bool ApplyObjectKey(SceneObject obj, string? key, YamlNode value, BindContext ctx)
    {
        // True means the key was recognised, not that it was applied. A value that can't be read
        // leaves the object as it was, and the caller doesn't report the key as unknown as well.
        switch (key)
        {
            case "active":
                if (ValueReader.TryRead(typeof(bool), value, ctx, null, out var active)) obj.SetActive((bool)active!);
                return true;
            case "tag":
                // The null check matters for a bare ~ or null, which is a scalar with text;
                // quoted, the same text is accepted as a tag.
                if (value is YamlScalarNode { Value: { Length: > 0 } tag } && !IsNull(value)) obj.tag = tag;
                else ctx.Error(value, "'tag' must be a name");
                return true;
            case "position":
                if (ValueReader.TryRead(typeof(Vector3), value, ctx, null, out var position)) obj.transform.localPosition = (Vector3)position!;
                return true;
            case "rotation":
                if (ValueReader.TryRead(typeof(Vector3), value, ctx, null, out var euler)) obj.transform.localEulerAngles = (Vector3)euler!;
                return true;
            case "scale":
                // A flat scale leaves depth at 1, not 0.
                if (value is YamlSequenceNode { Children.Count: 2 })
                {
                    // A scale of [2, 3] becomes (2, 3, 1).
                    if (ValueReader.TryRead(typeof(Vector2), value, ctx, null, out var flat)) obj.transform.localScale = new Vector3((Vector2)flat!, 1f);
                }
                else if (ValueReader.TryRead(typeof(Vector3), value, ctx, null, out var scale)) obj.transform.localScale = (Vector3)scale!;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Each entry is "TypeName" or "TypeName: { field: value, ... }".</summary>
    private void AddComponents(SceneObject obj, YamlSequenceNode list, List<SceneObject> fileRoots, string file)
    {
        // A faulty entry is reported and skipped, and the rest of the list is still added, so one
        // run shows all the mistakes.
        foreach (var item in list.Children)
        {
            YamlNode nameNode;
            YamlNode? body = null;
            // A bare type name leaves body null, and the component keeps its defaults. A mapping
            // must have exactly one key: fields indented level with the type name become extra
            // keys beside it and end in the error below.
            if (item is YamlScalarNode) nameNode = item;
            else if (item is YamlMappingNode { Children.Count: 1 } single)
            {
                (nameNode, body) = single.Children.First();
            }
            else
            {
                Error(file, item, "a component entry is 'TypeName: { field: value, ... }'");
                continue;
            }
            if (nameNode is not YamlScalarNode { Value: { Length: > 0 } typeName })
            {
                Error(file, nameNode, "a component entry starts with its type name");
                continue;
            }
            var type = Registry.Find(typeName, out var error);
            if (type is null)
            {
                Error(file, nameNode, error!);
                continue;
            }
            // The object has its transform from the start, so a second one is refused here.
            if (typeof(Transform).IsAssignableFrom(type))
            {
                Error(file, nameNode, "the transform is given by position, rotation and scale");
                continue;
            }
            if (type.IsAbstract)
            {
                Error(file, nameNode, $"component type '{typeName}' is abstract");
                continue;
            }
            Component component;
            try { component = obj.AddComponent(type); }
            catch (Exception e)
            {
                // Reflection wraps an exception thrown by a constructor, and the wrapper's message
                // doesn't say what went wrong, so the inner one is shown.
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
                Error(file, nameNode, $"could not create {typeName}: {inner.Message}");
                continue;
            }
            // Waits in the queue because a field may refer to an object or component further down
            // the file.
            if (body is YamlMappingNode fields) _pending.Add(new PendingFields(component, fields, fileRoots, file));
            else if (body is not null && !IsNull(body)) Error(file, body, $"the fields of {typeName} are a mapping");
        }
    }

    /// <summary>
    /// Null means the name is missing or unusable, and only the second is an error. The caller
    /// picks the substitute: "SceneObject" for an object, the template's own name for an instance.
    /// </summary>
    private string? ReadName(YamlMappingNode map, string file)
    {
        var node = Entry(map, "name");
        if (node is null) return null;
        if (node is YamlScalarNode { Value: { Length: > 0 } name } && !IsNull(node)) return name;
        Error(file, node, "'name' must be a name");
        return null;
    }

    private void Error(string file, YamlNode node, string message) => _errors.Add(new SceneFileError(file, LineOf(node), message));

    /// <summary>
    /// Works with a newly made key because YamlDotNet compares scalar nodes by content, not by
    /// reference.
    /// </summary>
    private static YamlNode? Entry(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    /// <summary>
    /// Outermost isn't the same as having no parent: a template built below an existing object has
    /// both a parent and Outermost set.
    /// </summary>
    private readonly record struct Placement(Transform? Parent, bool Outermost);

    /// <summary>
    /// Keeps the roots and file of the place where the fields were written, so that paths and error
    /// lines still refer to it when the fields are bound later.
    /// </summary>
    private readonly record struct PendingFields(Component Component, YamlMappingNode Body, List<SceneObject> FileRoots, string File);
}
