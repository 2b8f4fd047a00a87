using System.Numerics;

namespace Nightlatch.Host;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its siblings.
/// Rotations are quaternions; Euler angles are degrees applied Z, then X, then Y, with +Z turning +X towards +Y.
/// World values are composed from the parent chain and cached; a local change or a re-parenting marks the transform
/// and its whole subtree stale, so moving a parent still moves its children at once.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> _children = [];

    // Every local change or re-parenting stamps the transform from one running counter, so a cache of world values
    // (collider shapes) stays valid while no transform on its parent chain carries a later stamp.
    private static long _lastChange;
    internal long _changedAt;

    internal static long lastChange => Volatile.Read(ref _lastChange);

    // Cached world values. A stale transform has only stale descendants, so marking a subtree can stop early.
    private bool _worldStale = true;
    private Matrix4x4 _world;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private Vector3 _worldEuler;
    private bool _worldEulerStale = true;

    // Counts the times the world values were worked out again: a copy taken of them holds while it stands still.
    private int _worldVersion;

    private void Touch()
    {
        // Atomic: worlds on other threads stamp from the same counter, and a lost step would leave a stale cache standing.
        _changedAt = Interlocked.Increment(ref _lastChange);
        MarkWorldStale();
    }

    private void MarkWorldStale()
    {
        if (_worldStale) return;
        _worldStale = true;
        foreach (var child in _children) child.MarkWorldStale();
    }

    // The check alone is inlined into every world getter: a render list reads several of them per sprite a frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void EnsureWorld()
    {
        if (_worldStale) RefreshWorld();
    }

    private void RefreshWorld()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.EnsureWorld();
            _world = local * _parent._world;
            _worldPosition = Vector3.Transform(_localPosition, _parent._world);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _localScale * _parent._worldScale;
        }
        _worldStale = false;
        _worldEulerStale = true;
        _worldVersion++;
    }

    /// <summary>Brings the world values up to date and tells which working-out of them is current.</summary>
    internal int worldVersion
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            EnsureWorld();
            return _worldVersion;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set
        {
            _localRotation = EulerAngles.ToQuaternion(value);
            Touch();
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> children => _children;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return _worldPosition;
        }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            Touch();
        }
    }

    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            _localRotation = _parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            Touch();
        }
    }

    public Vector3 eulerAngles
    {
        get
        {
            EnsureWorld();
            if (_worldEulerStale)
            {
                _worldEuler = EulerAngles.FromQuaternion(_worldRotation);
                _worldEulerStale = false;
            }
            return _worldEuler;
        }
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            EnsureWorld();
            return _worldScale;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        for (var t = newParent; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, this)) throw new InvalidOperationException($"Can't parent '{name}' under its own descendant '{newParent!.name}'");
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        sceneObject.Reparent(_parent, newParent);
        _parent = newParent;
        Touch();
        if (worldPositionStays)
        {
            rotation = worldRot;
            position = worldPos;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            Touch();
        }
    }

    private static float SafeDivide(float a, float b) => b == 0 ? a : a / b;

    internal void DetachFromParentList()
    {
        _parent?._children.Remove(this);
        HierarchyVersion.Bump();
    }

    internal void ClearParentReference()
    {
        _parent = null;
        Touch();
    }

    internal void SetParentReference(Transform? newParent)
    {
        _parent = newParent;
        Touch();
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return sceneObject.scene?.IndexOfRoot(sceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is not null) MoveWithin(_parent._children, this, index);
        else sceneObject.scene?.MoveRoot(sceneObject, index);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal static void MoveWithin<T>(List<T> list, T item, int index) where T : class
    {
        var current = list.IndexOf(item);
        if (current < 0) return;
        list.RemoveAt(current);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
        HierarchyVersion.Bump();
    }

    /// <summary>Finds a descendant by a relative path of child names ("Panel/Slot 1"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in t._children)
            {
                if (child.sceneObject.name == part && !child.sceneObject.IsDestroyed) { next = child; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    /// <summary>Path of names from the root, separated by '/'.</summary>
    public string GetPath()
    {
        var names = new Stack<string>();
        for (var t = this; t is not null; t = t._parent) names.Push(t.sceneObject.name);
        return string.Join('/', names);
    }
}
