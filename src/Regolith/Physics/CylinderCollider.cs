using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Regolith.Physics;

/// <summary>A cylinder standing along the local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    [Setting]
    private float _radius = 0.5f;

    [Setting]
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(Extent(_height * scale.Y), Extent(_radius * MathF.Max(scale.X, scale.Z)));
}
