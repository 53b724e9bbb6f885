namespace FoodRoads.Engine;

/// <summary>The placement of a scene object: local position, rotation and scale relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The local-to-world matrix, kept until this transform or one above it changes. A stale transform's
    // descendants are all stale too, so marking stops at the first one whose kept values all are.
    private Matrix4x4 _world;
    private bool _stale = true;
    private int _version;
    // Its inverse, worked out when first asked for after a change.
    private Matrix4x4 _inverse;
    private bool _inverseStale = true;
    private bool _invertible;
    // The world rotation, kept the same way.
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _rotationStale = true;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The scene object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent's transform, or null for a root.</summary>
    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>The number of children.</summary>
    public int ChildCount => GameObject.Children.Count;

    /// <summary>The child transform at the index.</summary>
    public Transform GetChild(int index) => GameObject.Children[index].Transform;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var r = Quaternion.Normalize(value);
            if (r == _localRotation) return;
            _localRotation = r;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The matrix from local to parent space (row vectors: p' = p * M).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>The matrix from local to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_stale)
            {
                var parent = GameObject.Parent;
                _world = parent == null ? LocalMatrix : LocalMatrix * parent.Transform.LocalToWorldMatrix;
                _stale = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A number that changes whenever the world pose may have changed (this transform's or one above it) since the
    /// world matrix was last read, so a reader that noted it right after reading the matrix can tell that nothing
    /// moved without comparing matrices.
    /// </summary>
    public int WorldVersion => _version;

    /// <summary>The matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix => TryGetWorldToLocal(out var inverse) ? inverse : Matrix4x4.Identity;

    // The kept inverse of the world matrix, and whether there is one (a zero scale has none).
    internal bool TryGetWorldToLocal(out Matrix4x4 inverse)
    {
        var world = LocalToWorldMatrix;
        if (_inverseStale)
        {
            _invertible = Matrix4x4.Invert(world, out _inverse);
            _inverseStale = false;
        }
        inverse = _inverse;
        return _invertible;
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_rotationStale)
            {
                var parent = GameObject.Parent;
                _worldRotation = parent == null ? _localRotation : parent.Transform.Rotation * _localRotation;
                _rotationStale = false;
            }
            return _worldRotation;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>The product of the scales from the root down to this object.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = GameObject.Parent; p != null; p = p.Parent) s *= p.Transform._localScale;
            return s;
        }
    }

    /// <summary>The object's +z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the object so that its forward axis points at the target, its up axis towards the given up.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up ?? Vector3.UnitY);
    }

    /// <summary>Turns the object so that its forward axis points at the target's position.</summary>
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>A point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A direction from local to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves the object by the offset in world space.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the object by Euler angles in degrees around its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    /// <summary>Makes the object a child of the parent; see <see cref="GameObject.SetParent"/>.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) => GameObject.SetParent(parent?.GameObject, worldPositionStays);

    // The pose changed here (or above): this transform and everything under it must be worked out again.
    internal void MarkDirty()
    {
        _version++;
        // Each kept value stale here is stale below too (working one out below works it out here first).
        if (_stale && _rotationStale) return;
        _stale = true;
        _inverseStale = true;
        _rotationStale = true;
        // The volumes on the object look at their pose again at the next physics step.
        if (GameObject.ColliderCount != 0) GameObject.World.Physics.TouchAll(GameObject);
        var children = GameObject.ChildrenList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }
}
