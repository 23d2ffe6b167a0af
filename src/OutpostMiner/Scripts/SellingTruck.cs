using System.Globalization;
using Regolith;
using Regolith.Cameras;
using Regolith.Physics;
using Regolith.Rendering;
using Regolith.Tweening;
using Utilities;

/// <summary>
/// Takes carried items onto its load bed while the astronaut stands in its volume; a full bed
/// pays one cash item per slot, and the truck drives off and comes back. While it is away,
/// handed-over items wait in an area beside the road and are loaded once it is back.
/// </summary>
public class SellingTruck : Behaviour
{
    // The handlers live in the active scene, so a new scene starts with none.
    private static readonly SceneEvent<Action<bool, VirtualCamera?>> _truckInteractionEvent = new();

    public static event Action<bool, VirtualCamera?>? TruckInteractionEvent
    {
        add => _truckInteractionEvent.Add(value);
        remove => _truckInteractionEvent.Remove(value);
    }

    [Setting]
    internal TriggerEvent? mTriggerEvent;

    [Setting]
    internal StackArea? mVehicleStackArea;

    [Setting]
    internal StackArea? mExtraStackArea;

    [Setting]
    internal float mCollectionInterval = 0.2f;

    [Setting]
    internal WorldText? mStatusText;

    [Setting]
    internal Transform? mTruckTransform;

    [Setting]
    internal StackableItem? mCashPrefab;

    [Setting]
    internal VirtualCamera? mTruckCamera;

    [Setting]
    internal CashGenerator? mCashGenerator;

    [Setting]
    internal float mTruckReturnDelay = 10;

    [Setting]
    internal Transform? mTruckStartPosition;

    [Setting]
    internal Transform? mTruckStandPosition;

    [Setting]
    internal Transform? mTruckEndPosition;

    private bool _isTrigged;
    private PlayerStackController? _playerStackController;
    private float _timer;
    private bool _isTruckLeft;

    /// <summary>Whether the truck is away: from the start of its departure until it is back at its stand.</summary>
    public bool IsTruckLeft => _isTruckLeft;

    private string[] _countTexts = [];

    public bool IsTrigged => _isTrigged;

    /// <summary>Drops the active scene's handlers.</summary>
    public static void ResetStatics() => _truckInteractionEvent.Clear();

    protected override void OnStarted()
    {
        if (mVehicleStackArea is { } bed)
        {
            for (var i = 0; i <= bed.mMaxStackCapacity; i++)
            {
                CountText(i, bed.mMaxStackCapacity);
            }
        }

        if (mTriggerEvent is null)
        {
            return;
        }

        mTriggerEvent.OnTriggered += OnTruckEntered;
        mTriggerEvent.OnTriggeredExit += OnTruckExited;
    }

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (!_isTruckLeft)
        {
            if (_timer > mCollectionInterval && _isTrigged && _playerStackController.IsAlive() && _playerStackController!.Count > 0)
            {
                _timer = 0;
                mVehicleStackArea!.AddStackableItem(_playerStackController.GetStackableItem(), animate: true);
                UpdateText();
            }

            if (mExtraStackArea is { Count: > 0 } && _timer > mCollectionInterval)
            {
                _timer = 0;
                mVehicleStackArea!.AddStackableItem(mExtraStackArea.GetStackableItem(), animate: true);
                UpdateText();
            }
        }
        else if (_isTrigged && _playerStackController.IsAlive() && _timer > mCollectionInterval
            && mExtraStackArea is { mIsMaxCapacityReached: false })
        {
            // A full waiting area takes nothing: the item stays on the astronaut's back.
            _timer = 0;
            mExtraStackArea.AddStackableItem(_playerStackController!.GetStackableItem(), animate: true);
        }
    }

    private void OnTruckEntered(Collider other, SceneObject obj)
    {
        _isTrigged = true;
        if (obj.Layer == GameLayers.Player)
        {
            _playerStackController = obj.GetComponent<PlayerStackController>();
            _truckInteractionEvent.Handlers?.Invoke(true, mTruckCamera);
        }
    }

    private void OnTruckExited(Collider other, SceneObject obj)
    {
        _isTrigged = false;
        _truckInteractionEvent.Handlers?.Invoke(false, mTruckCamera);
    }

    private void UpdateText()
    {
        var bed = mVehicleStackArea!;
        if (mStatusText is not null)
        {
            mStatusText.Text = CountText(bed.Count, bed.mMaxStackCapacity);
        }

        if (bed.Count >= bed.mMaxStackCapacity)
        {
            mStatusText?.Text = "MAX";
            _isTrigged = false;
            LeaveTruck();
        }
    }

    /// <summary>"n/max", made once per count, so that handing over an item does not allocate.</summary>
    private string CountText(int count, int max)
    {
        if (_countTexts.Length != max + 1)
        {
            _countTexts = new string[Math.Max(0, max) + 1];
        }

        if ((uint)count >= (uint)_countTexts.Length)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, max);
        }

        return _countTexts[count] ??= string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, max);
    }

    /// <summary>
    /// A truck that was away when the game was left: its load was paid for then, so it only comes
    /// back, after its usual time away.
    /// </summary>
    internal void ComeBackLater()
    {
        if (mTruckTransform is null || mTruckStartPosition is null || mTruckStandPosition is null)
        {
            return;
        }

        _isTruckLeft = true;
        var truck = mTruckTransform;
        truck.Position = mTruckStartPosition.Position;
        Tweens.DelayedCall(mTruckReturnDelay, () =>
            truck.Move(mTruckStandPosition.Position, 4f).SetEase(Ease.OutSine)
                .OnComplete(() => _isTruckLeft = false), realTime: true).LinkTo(SceneObject);
    }

    /// <summary>Shows the bed's count on the truck's sign, for a load put back at the start.</summary>
    internal void ShowLoad()
    {
        if (mStatusText is not null && mVehicleStackArea is { } bed)
        {
            mStatusText.Text = CountText(bed.Count, bed.mMaxStackCapacity);
        }
    }

    private void LeaveTruck()
    {
        _isTruckLeft = true;
        var bed = mVehicleStackArea!;
        var truck = mTruckTransform!;
        for (var i = 0; i < bed.mMaxStackCapacity; i++)
        {
            mCashGenerator?.SpawnCash();
        }

        truck.Move(mTruckEndPosition!.Position, 4f).SetEase(Ease.InSine).OnComplete(() =>
        {
            Log.Info(bed.Count.ToString(CultureInfo.InvariantCulture));
            foreach (var item in bed.mStackableItems.ToArray())
            {
                bed.mStackableItems.Remove(item);
                SceneObject.Destroy(item.SceneObject);
            }

            truck.Position = mTruckStartPosition!.Position;
            mStatusText?.Text = "";
        });

        Tweens.DelayedCall(mTruckReturnDelay, () =>
            truck.Move(mTruckStandPosition!.Position, 4f).SetEase(Ease.OutSine)
                .OnComplete(() => _isTruckLeft = false), realTime: true).LinkTo(SceneObject);
    }
}
