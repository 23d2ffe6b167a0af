namespace Regolith.Physics;

/// <summary>Two colliders touching or overlapping, tracked from enter to exit.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public SceneObject OwnerA = null!;
    public SceneObject OwnerB = null!;
    public bool IsTrigger;
    public PairState State;
    public long Seen;
    public long Created;
    public bool Ended;
    public Contact? ContactA;
    public Contact? ContactB;

    /// <summary>Creation order: reports go out in it.</summary>
    public long Sequence;

    /// <summary>The step in which the pair was last looked at.</summary>
    public long Visited;

    /// <summary>The shape of the world's body 1 when the pair last collided, and that step: its points are read from the world only when a report needs them.</summary>
    public ColliderShape? PointsFrom;
    public long PointsStep = -1;
    public long PointsRead = -1;

    /// <summary>The contact steps some live behaviour on either side overrides, as of <see cref="ListenersVersion"/>.</summary>
    public BehaviourSteps Listeners;
    public int ListenersVersion = -1;

    public static ulong KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)a.Id << 32) | b.Id : ((ulong)b.Id << 32) | a.Id;

    public void Init(Collider a, Collider b, bool isTrigger)
    {
        (A, B) = a.Id < b.Id ? (a, b) : (b, a);
        OwnerA = A.Owner;
        OwnerB = B.Owner;
        IsTrigger = isTrigger;
        ListenersVersion = -1;
        State = PairState.Entered;
        Ended = false;
        PointsFrom = null;
        PointsStep = PointsRead = -1;
        if (!isTrigger)
        {
            ContactA ??= new Contact(A, B, OwnerB);
            ContactB ??= new Contact(B, A, OwnerA);
            ContactA.Set(A, B, OwnerB);
            ContactB.Set(B, A, OwnerA);
            ContactA.ClearPoints();
            ContactB.ClearPoints();
        }
    }

    /// <summary>A collider can change bodies while it touches (a body enabled above it).</summary>
    public void RefreshOwners()
    {
        if (OwnerA != A.Owner || OwnerB != B.Owner)
        {
            ListenersVersion = -1;
        }

        OwnerA = A.Owner;
        OwnerB = B.Owner;
        ContactA?.Set(A, B, OwnerB);
        ContactB?.Set(B, A, OwnerA);
    }

    public bool Involves(Collider c) => A == c || B == c;

    public BehaviourSteps StayStep => IsTrigger ? BehaviourSteps.TriggerStaying : BehaviourSteps.CollisionStaying;
}

internal enum PairState
{
    Entered,
    Staying,
    Exited,
}
