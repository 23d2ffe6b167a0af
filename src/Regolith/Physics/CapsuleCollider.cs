using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Regolith.Physics;

/// <summary>A capsule standing along the local y axis; <see cref="UprightCollider.Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : UprightCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var radius = Extent(Radius * MathF.Max(scale.X, scale.Z));
        var straight = MathF.Max(0f, (Height * scale.Y) - (2 * radius));
        return new CapsuleShape(radius, straight);
    }
}
