/*
 * Multiplies the stored size by the object's scale, axis by axis, when the shape is built.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Regolith.Physics;

/// <summary>A box of full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Setting]
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Extent raises each scaled side to at least 0.001, so a zero size still gives a thin box.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(Extent(_size.X * scale.X), Extent(_size.Y * scale.Y), Extent(_size.Z * scale.Z));
}
