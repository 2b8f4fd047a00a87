namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// Resolves object paths written in scene data, inactive objects included. "./A", "../B" and "." walk from the
/// object holding the field ("../B" from a root of the file reaches its sibling root B); "/A/B" starts at a root of
/// the file named A; a plain "A/B" names the first object A
/// of the file (roots in order, each depth first) that has a child B, the way <see cref="SceneObject.Find"/> reads
/// paths, but only within the file's own objects.
/// </summary>
internal static class ObjectPaths
{
    public static SceneObject? Resolve(string path, SceneObject holder, IReadOnlyList<SceneObject> fileRoots)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (path is "." or ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal))
            return Walk(holder, Split(path), 0, fileRoots);

        var parts = Split(path);
        if (parts.Length == 0) return null;
        var rooted = path.StartsWith('/');
        foreach (var root in fileRoots)
        {
            var found = rooted ? Match(root, parts) : Search(root, parts);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>An object below an instance root by a relative path; "" and "." mean the root itself.</summary>
    public static SceneObject? Descendant(SceneObject root, string relativePath) => Walk(root, Split(relativePath), 0, []);

    private static string[] Split(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Follows the parts from an object; above a root of the file is the file itself, whose children are its roots.</summary>
    private static SceneObject? Walk(SceneObject from, string[] parts, int start, IReadOnlyList<SceneObject> fileRoots)
    {
        SceneObject? current = from;
        var atFile = false;
        for (var i = start; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == ".") continue;
            if (atFile)
            {
                if (part == "..") return null;
                current = fileRoots.FirstOrDefault(r => r.name == part && !r.IsDestroyed);
                atFile = false;
            }
            else if (part == "..")
            {
                var parent = current!.transform.parent?.sceneObject;
                if (parent is null && !fileRoots.Contains(current)) return null;
                atFile = parent is null;
                current = parent;
            }
            else current = Child(current!, part);
            if (current is null && !atFile) return null;
        }
        return atFile ? null : current;
    }

    private static SceneObject? Child(SceneObject parent, string name)
    {
        foreach (var child in parent.transform.children)
        {
            var o = child.sceneObject;
            if (o.name == name && !o.IsDestroyed) return o;
        }
        return null;
    }

    private static SceneObject? Match(SceneObject obj, string[] parts) =>
        obj.name == parts[0] && !obj.IsDestroyed ? Walk(obj, parts, 1, []) : null;

    private static SceneObject? Search(SceneObject obj, string[] parts)
    {
        var match = Match(obj, parts);
        if (match is not null) return match;
        foreach (var child in obj.transform.children)
        {
            var found = Search(child.sceneObject, parts);
            if (found is not null) return found;
        }
        return null;
    }
}
