using PlayerControllers;
using Regolith;
using Regolith.Physics;
using Regolith.Tweening;

/// <summary>
/// A meteor rock: one solid body holding its pieces. While the mining vehicle in Drill mode
/// touches it, it sheds a random piece every 0.4 s, flung off and marked for the vehicles; after
/// its count of pieces it breaks apart, sets the rest moving and lets go of its collider.
/// </summary>
public class BreakableRock : Behaviour
{
    private const float ShedInterval = 0.4f;
    private const float ShedSpeed = 10f;
    private const float BreakSpeed = 3f;
    private const float ColliderOffDelay = 0.2f;

    [Setting]
    internal MeteorType mMeteorType = MeteorType.Rock;

    [Setting]
    internal List<StackableItem> mRockPieces = [];

    [Setting]
    internal bool mDrillingStarted;

    [Setting]
    internal int mMaxDrillingCapacity = 10;

    [Setting]
    internal Collider? mCollider;

    private readonly List<RigidBody?> _rigidbodies = [];
    private Tween _breakTween;
    private float _time;

    /// <summary>Starts or stops shedding on a timer, whatever touches the rock; the timer stops by itself once no piece is left.</summary>
    public void SetActiveDrilling(bool isActive)
    {
        if (isActive)
        {
            _breakTween = Tweens.Repeat(ShedInterval, ShedOnTimer, realTime: true).LinkTo(this);
        }
        else
        {
            _breakTween.Kill(complete: false);
        }
    }

    protected override void OnStarted()
    {
        foreach (var piece in mRockPieces)
        {
            _rigidbodies.Add(piece.GetComponent<RigidBody>());
        }
    }

    protected override void OnCollisionEntered(Contact contact)
    {
        if (IsDrillingVehicle(contact))
        {
            mDrillingStarted = true;
        }
    }

    protected override void OnCollisionExited(Contact contact)
    {
        if (IsDrillingVehicle(contact))
        {
            mDrillingStarted = false;
        }
    }

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        if (_time < ShedInterval || !mDrillingStarted)
        {
            return;
        }

        _time = 0;
        Drill();
        mMaxDrillingCapacity--;
        if (mMaxDrillingCapacity <= 0)
        {
            BreakApart();
        }
    }

    private static bool IsDrillingVehicle(Contact contact) =>
        contact.OtherObject.Layer == GameLayers.Vehicle
        && contact.OtherObject.GetComponentInParent<VehicleController>() is { mVehicleMode: VehicleMode.Drill };

    private void ShedOnTimer()
    {
        Drill();
        if (mRockPieces.Count == 0)
        {
            _breakTween.Kill(complete: false);
        }
    }

    /// <summary>Sheds one random piece; a rock with no piece left has nothing to shed.</summary>
    private void Drill()
    {
        if (mRockPieces.Count == 0)
        {
            return;
        }

        var r = Random.Range(0, mRockPieces.Count);
        var piece = mRockPieces[r];
        if (piece.IsAlive())
        {
            piece.mCollectType = ItemCollectType.Vehicle;
            piece.SceneObject.SetActive(true);
            piece.Transform.SetParent(null, keepWorldPosition: true);
        }

        Fling(_rigidbodies[r], ShedSpeed);
        mRockPieces.RemoveAt(r);
        _rigidbodies.RemoveAt(r);
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Crack, Transform.Position);
    }

    private void BreakApart()
    {
        mDrillingStarted = false;
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            Fling(_rigidbodies[i], BreakSpeed);
            if (mRockPieces[i].IsAlive())
            {
                mRockPieces[i].mCollectType = ItemCollectType.Vehicle;
            }
        }

        var collider = mCollider;
        Tweens.DelayedCall(ColliderOffDelay, () =>
        {
            if (collider.IsAlive())
            {
                collider!.Enabled = false;
            }
        }, realTime: true);
    }

    private static void Fling(RigidBody? body, float speed)
    {
        if (!body.IsAlive())
        {
            return;
        }

        body!.IsKinematic = false;
        body.UseGravity = true;
        body.AddVelocity(Random.OnUnitSphere() * speed);
    }
}
