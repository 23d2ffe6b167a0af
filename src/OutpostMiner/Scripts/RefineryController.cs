using System.Numerics;
using Core;
using PlayerControllers;
using Regolith;
using Regolith.Cameras;
using Regolith.Physics;
using Regolith.Tweening;
using Utilities;

/// <summary>
/// Turns the bags of a parked vehicle's cart chain into products: bags hop in one by one, each
/// becomes one product of its kind that rides the conveyor and hops into the output area. It
/// takes no bag while the output area, counted with the products on their way, is full.
/// </summary>
public class RefineryController : Behaviour
{
    // The handlers live in the active scene, so a new scene starts with none.
    private static readonly SceneEvent<Action<bool, VirtualCamera?>> _onRefineryActivated = new();

    public static event Action<bool, VirtualCamera?>? OnRefineryActivated
    {
        add => _onRefineryActivated.Add(value);
        remove => _onRefineryActivated.Remove(value);
    }

    [Setting]
    internal TriggerEvent? mVehicleTrigger;

    [Setting]
    internal List<Transform> mPathPoints = [];

    [Setting]
    internal float mPathDuration = 2;

    [Setting]
    internal float mCollectDelay = 0.2f;

    [Setting]
    internal float mProductionDelay = 0.5f;

    [Setting]
    internal VirtualCamera? mRefineryCamera;

    [Setting]
    internal Transform? mGrinderTransformLeft;

    [Setting]
    internal Transform? mGrinderTransformRight;

    [Setting]
    internal StackArea? mStackArea;

    [Setting]
    internal StackableItem? mBrickObject;

    [Setting]
    internal StackableItem? mOxygenCapsuleObject;

    [Setting]
    internal StackableItem? mEnergyCrystalObject;

    [Setting]
    internal UpgradeItem? mRequiredUpgradeForUnlock;

    [Setting]
    internal string mUnlockKey = "STATION_UPGRADE_UNLOCKED";

    [Setting]
    internal int mGivenItemForUnlock;

    [Setting]
    internal bool mIsUnlocked;

    private Action? _placeFreed;
    private readonly List<Bag> _collectedBags = [];
    private bool _collectingGoods;

    // The vehicle's colliders in the bay: its body, wheels and tools each come and go on their own.
    private readonly HashSet<Collider> _vehicleInBay = new(ReferenceEqualityComparer.Instance);
    private CartChainController? _cartChainController;
    private float _collectionTimer;
    private float _productionTimer;

    internal int currentlyProcessing;

    /// <summary>Bags that have landed and wait to be made into products.</summary>
    public int QueuedBags => _collectedBags.Count;

    /// <summary>Drops the active scene's handlers.</summary>
    public static void ResetStatics() => _onRefineryActivated.Clear();

    protected override void OnStarted()
    {
        mGrinderTransformLeft?.LocalRotate(new Vector3(-180, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        mGrinderTransformRight?.LocalRotate(new Vector3(180, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        if (mVehicleTrigger is not null)
        {
            mVehicleTrigger.OnTriggered += OnVehicleEntered;
            mVehicleTrigger.OnTriggeredExit += OnVehicleExited;
        }
    }

    protected override void OnFrame()
    {
        Collect();
        Produce();
    }

    private void OnVehicleEntered(Collider other, SceneObject obj)
    {
        if (other.SceneObject.Layer != GameLayers.Vehicle)
        {
            return;
        }

        _vehicleInBay.Add(other);
        _collectingGoods = true;
        if (_cartChainController is null)
        {
            _cartChainController = other.SceneObject.GetComponent<CartChainController>();
        }

        _onRefineryActivated.Handlers?.Invoke(true, mRefineryCamera);
    }

    private void OnVehicleExited(Collider other, SceneObject obj)
    {
        if (other.SceneObject.Layer != GameLayers.Vehicle)
        {
            return;
        }

        // A wheel or a tool leaving (or switched off with the mode) while the rest is still in the bay is not the vehicle leaving.
        _vehicleInBay.Remove(other);
        if (_vehicleInBay.Count > 0)
        {
            return;
        }

        _cartChainController = null;
        _collectingGoods = false;
        _onRefineryActivated.Handlers?.Invoke(false, mRefineryCamera);
    }

    private void Collect()
    {
        _collectionTimer += Time.DeltaTime;
        if (mStackArea is null || currentlyProcessing + mStackArea.CurrenCapacity >= mStackArea.mMaxStackCapacity
            || _collectionTimer <= mCollectDelay || !_collectingGoods)
        {
            return;
        }

        _collectionTimer = 0;
        if (!_cartChainController.IsAlive() || _cartChainController!.Carts.Count == 0)
        {
            return;
        }

        var (success, bag) = _cartChainController.GetBag();
        if (!success || !bag.IsAlive())
        {
            return;
        }

        TakeIn(bag!);
    }

    private void TakeIn(Bag bag)
    {
        bag.Transform.SetParent(Transform, keepWorldPosition: true);
        currentlyProcessing++;
        bag.Transform.Jump(mPathPoints[0].Position, height: 5f, hops: 1, duration: 0.5f).OnComplete(_collectedBags, bag, static (bags, landed) =>
        {
            bags.Add(landed);
            landed.SceneObject.SetActive(false);
        });
    }

    private void Produce()
    {
        _productionTimer += Time.DeltaTime;
        if (_productionTimer <= mProductionDelay || _collectedBags.Count == 0)
        {
            return;
        }

        _productionTimer = 0;
        var bag = _collectedBags[^1];
        _collectedBags.RemoveAt(_collectedBags.Count - 1);
        if (!bag.IsAlive())
        {
            // A bag lost in the meantime still frees its place in the output area.
            currentlyProcessing--;
            return;
        }

        // Shown again as before (its look is drawn from the seeded random numbers, which later
        // draws follow), then removed: its ore is in the product now, and kept bags would pile up for ever.
        bag.SceneObject.SetActive(true);
        SceneObject.Destroy(bag.SceneObject);
        // One callback for every product, made once: a bag turning into a product allocates nothing for it.
        _placeFreed ??= () => currentlyProcessing--;
        GoToConveyorBelt(bag.mItemType, _placeFreed);
    }

    /// <summary>Sends products down the conveyor without bags; they do not count against the output area.</summary>
    private void SpawnItems(ItemType type, int count)
    {
        for (var i = 0; i < count; i++)
        {
            GoToConveyorBelt(type, null);
        }
    }

    private void GoToConveyorBelt(ItemType type, Action? onComplete)
    {
        var template = type switch
        {
            ItemType.EnergyCrystal => mEnergyCrystalObject,
            ItemType.OxygenCapsule => mOxygenCapsuleObject,
            ItemType.Bricks => mBrickObject,
            _ => null,
        };

        if (template is null || mPathPoints.Count < 2)
        {
            // Nothing to make: the place kept for it in the output area is given back.
            onComplete?.Invoke();
            return;
        }

        var product = SceneObject.Instantiate(template, mPathPoints[1].Position, Quaternion.Identity);
        Span<Vector3> waypoints = stackalloc Vector3[mPathPoints.Count];
        for (var i = 0; i < mPathPoints.Count; i++)
        {
            waypoints[i] = mPathPoints[i].Position;
        }

        product.Transform.MovePath(waypoints, mPathDuration).OnComplete(() =>
        {
            mStackArea?.AddStackableItem(product, animate: true);
            onComplete?.Invoke();
        });
    }
}
