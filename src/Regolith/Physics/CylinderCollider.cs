using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Regolith.Physics;

/// <summary>A cylinder standing along the local y axis.</summary>
public sealed class CylinderCollider : UprightCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(Extent(Height * scale.Y), Extent(Radius * MathF.Max(scale.X, scale.Z)));
}
