namespace Regolith.Physics;

/// <summary>A collision between two colliders, seen from one side.</summary>
public sealed class Contact
{
    public Contact(Collider collider, Collider otherCollider, SceneObject otherObject)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        OtherObject = otherObject;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }

    public Collider OtherCollider { get; }

    /// <summary>The other rigid body's object, or the other collider's own object.</summary>
    public SceneObject OtherObject { get; }
}
