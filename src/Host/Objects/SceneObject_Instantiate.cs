using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Host;

public sealed partial class SceneObject
{
    /// <summary>
    /// Clones a live object and its children: name (with "(Clone)"), tag, active flags, transforms and components
    /// with every bindable field copied. References into the cloned tree point at the copies; references outside
    /// it, and assets, are shared. The copy is complete before any of its Awake/OnEnable runs.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => ObjectCloner.Clone(original, parent).Root;

    /// <summary>Clones the component's object (see the overload) and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var clone = ObjectCloner.Clone(original.sceneObject, parent);
        return (T)clone.CopyOf(original);
    }
}
