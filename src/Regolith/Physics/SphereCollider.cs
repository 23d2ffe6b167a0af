/*
 * Builds a physics sphere from a stored radius and the scale it is given, and marks itself dirty
 * whenever the radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Regolith.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Setting]
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) passes 1.5 to Extent.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(Extent(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
