using System.Numerics;

namespace Regolith.Physics;

/// <summary>
/// A collision between two colliders, seen from one side. The engine reuses contact objects:
/// read them inside the notification, do not keep them.
/// </summary>
public sealed class Contact
{
    private readonly ContactPoint[] _points = new ContactPoint[4];

    internal Contact(Collider collider, Collider otherCollider, SceneObject otherObject) =>
        Set(collider, otherCollider, otherObject);

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    public Collider OtherCollider { get; private set; } = null!;

    /// <summary>The other rigid body's object, or the other collider's own object.</summary>
    public SceneObject OtherObject { get; private set; } = null!;

    /// <summary>The other party's velocity as seen from this one, at the start of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Number of valid points, 0 to 4 (0 once the contact has ended).</summary>
    public int PointCount { get; private set; }

    public ContactPoint GetPoint(int index) => (uint)index < (uint)PointCount
        ? _points[index]
        : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider collider, Collider otherCollider, SceneObject otherObject)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        OtherObject = otherObject;
    }

    internal void ClearPoints() => PointCount = 0;

    internal void AddPoint(in ContactPoint point)
    {
        if (PointCount < _points.Length)
        {
            _points[PointCount++] = point;
        }
    }
}

/// <summary>One point of a contact, in world space.</summary>
/// <param name="Point">Where the shapes touch.</param>
/// <param name="Normal">Unit direction that pushes this side away from the other.</param>
/// <param name="Impulse">Magnitude of the normal impulse of the last step.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Impulse);
