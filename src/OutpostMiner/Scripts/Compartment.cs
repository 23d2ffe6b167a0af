using System.Numerics;
using Regolith;
using Regolith.Physics;

/// <summary>One coach of the train: a body that keeps a set distance behind the point it follows, turned towards it, with its fixed bags.</summary>
public class Compartment : Behaviour
{
    public Transform? mFollowCompartmentTransform;
    public Transform? mNextCompartmentTransform;

    public float followSpeed = 10;
    public float rotateSpeed = 5;
    public float followDistance = 1;

    public List<StackableItem> mStoneBags = [];

    private RigidBody? rb;

    /// <summary>The first bag, or (true, none) when the coach has none left.</summary>
    public (bool Empty, StackableItem? Item) GetBag()
    {
        if (mStoneBags.Count > 0)
        {
            var bag = mStoneBags[0];
            mStoneBags.RemoveAt(0);
            return (false, bag);
        }

        return (true, null);
    }

    protected override void OnCreated()
    {
        rb = GetComponent<RigidBody>();
        if (rb is not null)
        {
            rb.Interpolate = true;
            rb.RotationLocks = RotationLocks.X | RotationLocks.Z;
        }
    }

    protected override void OnPhysicsStep()
    {
        var h = mFollowCompartmentTransform;
        if (rb is null || !h.IsAlive())
        {
            return;
        }

        var dt = Time.DeltaTime;
        var target = h!.Position - (h.Forward * followDistance);
        var current = rb.Position;
        var k = Math.Clamp(followSpeed * dt, 0f, 1f);
        rb.MovePosition(current + ((target - current) * k));

        var d = h.Position - current;
        if (d.LengthSquared() > 0.001f)
        {
            var look = MathUtil.LookRotation(d, Vector3.UnitY);
            rb.MoveRotation(Quaternion.Slerp(rb.Rotation, look, rotateSpeed * dt));
        }
    }
}
