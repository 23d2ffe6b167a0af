using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Regolith.Physics;

/// <summary>A capsule standing along the local y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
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

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var radius = Extent(_radius * MathF.Max(scale.X, scale.Z));
        var straight = MathF.Max(0f, (_height * scale.Y) - (2 * radius));
        return new CapsuleShape(radius, straight);
    }
}
