using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Regolith.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest enabled rigid body on its
/// object or above it; without one it is static. A trigger reports overlaps instead of colliding.
/// Size, centre and trigger changes take effect at the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    [Setting]
    private bool _isTrigger;

    [Setting]
    private Vector3 _center;

    internal ColliderShape? Shape;
    internal RigidBody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal PhysicsWorld? World;
    internal uint Id;
    internal int BuiltLayer;
    internal bool BuiltTrigger;
    internal Vector3 BuiltScale;
    internal bool Dirty;

    /// <summary>The pairs this collider is in, so that a step visits only the pairs of bodies that moved.</summary>
    internal readonly List<ContactPair> Pairs = [];

    /// <summary>
    /// The transform's change counter when the world last looked. How far it counts depends on how
    /// often the pose is read in between (drawing reads it), so it is kept out of the collider's
    /// own fields, which a scene dump writes.
    /// </summary>
    internal readonly TransformStamp Seen = new();

    /// <summary>The contact update in which this collider last looked up its trigger overlaps.</summary>
    internal long QueriedStep;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            MarkDirty();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkDirty();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>The object that stands for this collider in contacts: its body's, else its own.</summary>
    public SceneObject Owner => Body?.SceneObject ?? SceneObject;

    /// <summary>The unscaled shape, centred on the origin, for an object of <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal override void OnEnabled() => PhysicsWorld.Of(SceneObject.Scene)?.Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected void MarkDirty() => World?.MarkDirty(this);

    /// <summary>A positive extent: zero or negative sizes would break the solver.</summary>
    protected static float Extent(float value) => float.IsFinite(value) ? MathF.Max(value, 1e-3f) : 1e-3f;
}
