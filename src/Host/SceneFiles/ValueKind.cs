namespace Nightlatch.Host.SceneFiles;

/// <summary>How scene data writes a value of some type.</summary>
internal enum ValueKind
{
    Unsupported,
    String,
    Bool,
    Integer,
    Real,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    SceneObject,
    Transform,
    ComponentReference,
    BoundEvent,
    BoundEventWithValue,
    Array,
    List,
    Asset,
    Record,
}
