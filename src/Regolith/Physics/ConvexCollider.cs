using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Regolith.Physics;

/// <summary>
/// The convex hull of points given in the object's local space, such as a mesh's vertices: a
/// solid that follows an irregular drawn shape. Points that span no volume give their bounding box.
/// </summary>
public sealed class ConvexCollider : Collider
{
    [Setting]
    private Vector3[] _points = [];

    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = [.. value.Distinct()];
            MarkDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var scaled = _points.Select(p => (JVector)(p * scale)).ToArray();
        if (scaled.Length >= 4)
        {
            try
            {
                return new PointCloudShape(scaled);
            }
            catch (InvalidOperationException)
            {
                // Flat or collinear points: fall through to their box.
            }
        }

        var min = _points.Length == 0 ? Vector3.Zero : _points.Aggregate(Vector3.Min) * scale;
        var max = _points.Length == 0 ? Vector3.Zero : _points.Aggregate(Vector3.Max) * scale;
        var box = new BoxShape(Extent(max.X - min.X), Extent(max.Y - min.Y), Extent(max.Z - min.Z));
        return new TransformedShape(box, (JVector)((min + max) / 2), JMatrix.Identity);
    }
}
