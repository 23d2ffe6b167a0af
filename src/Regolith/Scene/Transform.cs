using System.Numerics;

namespace Regolith;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived on demand and cached until this transform or one above it changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;
    private int _version;

    internal Transform(SceneObject owner) => Attach(owner);

    /// <summary>The rigid body on this object, whose drawn pose carries this object and those below it.</summary>
    internal Physics.RigidBody? DrawnBody { get; set; }

    /// <summary>
    /// Bumped on every change to this transform or one above it; read it after reading the pose,
    /// so that a caller can skip comparing poses that nobody wrote.
    /// </summary>
    internal int Version
    {
        get
        {
            // Clean from here up, so that any later change up the chain reaches this counter.
            Refresh();
            return _version;
        }
    }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }

        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the hierarchy (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix from local to world space (scale, then rotation, then translation).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// The world matrix to draw with. Between physics steps a moving body is drawn where it is
    /// interpolated to be, and so is everything it carries; other objects are drawn as they are.
    /// </summary>
    public Matrix4x4 DrawnLocalToWorld => TryGetDrawnOffset(out var offset, out _) ? LocalToWorld * offset : LocalToWorld;

    /// <summary>The world position to draw at and to follow with a camera (see <see cref="DrawnLocalToWorld"/>).</summary>
    public Vector3 DrawnPosition => TryGetDrawnOffset(out var offset, out _) ? Vector3.Transform(Position, offset) : Position;

    /// <summary>The world rotation to draw with (see <see cref="DrawnLocalToWorld"/>).</summary>
    public Quaternion DrawnRotation => TryGetDrawnOffset(out _, out var turn) ? Quaternion.Normalize(turn * Rotation) : Rotation;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) =>
        Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the transform so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(dir, up);
        }
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Rotates by Euler angles in degrees, about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = MathUtil.Euler(eulerDegrees);
        if (worldSpace)
        {
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * delta;
        }
    }

    /// <summary>Rotates about an axis given in local space.</summary>
    public void RotateAroundLocalAxis(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathUtil.Deg2Rad);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent {SceneObject.Path} under its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var lossy = LossyScale;
        SceneObject.Reparent(parent?.SceneObject, () =>
        {
            _parent?._children.Remove(this);
            _parent = parent;
            parent?._children.Add(this);
        });
        if (keepWorldPosition)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(lossy.X, parentScale.X),
                SafeDivide(lossy.Y, parentScale.Y),
                SafeDivide(lossy.Z, parentScale.Z));
        }

        MarkDirty();
    }

    internal void AttachChildUnchecked(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentUnchecked()
    {
        _parent?._children.Remove(this);
        _parent = null;
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>The offset of the nearest rigid body at or above this transform, if it is drawn elsewhere.</summary>
    private bool TryGetDrawnOffset(out Matrix4x4 offset, out Quaternion turn)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t.DrawnBody is { } body)
            {
                return body.TryGetDrawnOffset(out offset, out turn);
            }
        }

        offset = Matrix4x4.Identity;
        turn = Quaternion.Identity;
        return false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        _version++;
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }

        _dirty = false;
    }
}
