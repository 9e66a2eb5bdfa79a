using System.Numerics;

namespace Wardrobe.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world pose derived from the
/// chain of parents. The world matrix is cached and recomputed only after a change to this transform or an ancestor.
/// Matrices follow System.Numerics' row-vector convention: world = scale * rotation * translation * parent.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vec3 _localPosition;
    private Quat _localRotation = Quat.Identity;
    private Vec3 _localScale = Vec3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quat _worldRotation = Quat.Identity;
    private bool _dirty = true;
    private bool _inverseDirty = true;
    private bool _invertible = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in sibling order; do not modify.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The place among the parent's children (or among the scene's roots); -1 for a root template.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? SceneObject.RootIndex;

    /// <summary>Position relative to the parent.</summary>
    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent, kept normalised.</summary>
    public Quat LocalRotation
    {
        get => _localRotation;
        // A zero quaternion (an unset field) means no rotation, not NaN everywhere below.
        set { _localRotation = value.LengthSquared() < 1e-12f ? Quat.Identity : Quat.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vec3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vec3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The matrix from this transform's local space to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>The matrix from world space to this transform's local space.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            RefreshInverse();
            return _worldToLocal;
        }
    }

    /// <summary>The world-to-local matrix, or false when a zero scale flattens this transform.</summary>
    internal bool TryGetWorldToLocal(out Matrix4x4 worldToLocal)
    {
        Refresh();
        RefreshInverse();
        worldToLocal = _worldToLocal;
        return _invertible;
    }

    private void RefreshInverse()
    {
        if (!_inverseDirty) return;
        _invertible = Matrix4x4.Invert(_localToWorld, out _worldToLocal);
        if (!_invertible) _worldToLocal = Matrix4x4.Identity;
        _inverseDirty = false;
    }

    /// <summary>World position of the origin of this transform.</summary>
    public Vec3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>World rotation.</summary>
    public Quat Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quat.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The product of the local scales up the parent chain (exact while no ancestor is rotated against a non-uniform scale).</summary>
    public Vec3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The local +z axis in the world.</summary>
    public Vec3 Forward => Vector3.Transform(Vec3.UnitZ, Rotation);

    /// <summary>The local +y axis in the world.</summary>
    public Vec3 Up => Vector3.Transform(Vec3.UnitY, Rotation);

    /// <summary>The local +x axis in the world.</summary>
    public Vec3 Right => Vector3.Transform(Vec3.UnitX, Rotation);

    /// <summary>Maps a point from local space to world space.</summary>
    public Vec3 TransformPoint(Vec3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    /// <summary>Maps a point from world space to local space.</summary>
    public Vec3 InverseTransformPoint(Vec3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Rotates a direction from local to world space (no scale).</summary>
    public Vec3 TransformDirection(Vec3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>Rotates a direction from world to local space (no scale).</summary>
    public Vec3 InverseTransformDirection(Vec3 worldDirection) => Vector3.Transform(worldDirection, Quat.Inverse(Rotation));

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: make it a root). With <paramref name="keepWorldPose"/>
    /// the world position, rotation and scale stay as they were; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"{nameof(SetParent)}: a transform cannot become a child of its own descendant.");
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException($"{nameof(SetParent)}: parent and child must belong to the same scene (or both be templates).");

        Vec3 worldPos = default, worldScale = default;
        Quat worldRot = default;
        if (keepWorldPose)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (Parent is not null) Parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent is not null) parent._children.Add(this);
        else SceneObject.Scene?.AddRoot(SceneObject);

        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vec3.One;
            _localScale = new Vec3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            _localRotation = parent is null ? worldRot : Quat.Normalize(Quat.Inverse(parent.Rotation) * worldRot);
            MarkDirty();
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        SceneObject.OnParentChanged();
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    internal void SetParentRaw(Transform? parent)
    {
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
        SceneObject.RefreshActiveInHierarchy();
    }

    // A dirty transform always has dirty descendants (a child only becomes clean by refreshing its parents first),
    // so marking can stop at the first transform that is already dirty.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quat.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
        _inverseDirty = true;
    }
}
