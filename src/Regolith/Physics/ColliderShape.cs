using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Regolith.Physics;

/// <summary>A collider's shape placed in its body's frame, carrying its owner for the filters.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation)
{
    public Collider Owner { get; } = owner;
}
