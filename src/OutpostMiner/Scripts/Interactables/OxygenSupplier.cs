using Regolith;
using Regolith.Cameras;
using Regolith.Physics;

namespace Interactables;

/// <summary>The oxygen supplier: once unlocked, stepping in frames it with its own camera and opens the oxygen panel.</summary>
public class OxygenSupplier : UpgradableBase
{
    private OxygenCapacityHandler? oxygenCapacityHandler;

    // The handlers live in the active scene, so a new scene starts with none.
    private static readonly SceneEvent<Action<bool, VirtualCamera?>> _oxygenInteractionEvent = new();

    public static event Action<bool, VirtualCamera?>? OxygenInteractionEvent
    {
        add => _oxygenInteractionEvent.Add(value);
        remove => _oxygenInteractionEvent.Remove(value);
    }

    [Setting]
    internal VirtualCamera? oxygenCamera;

    /// <summary>Drops the active scene's handlers.</summary>
    public static void ResetStatics() => _oxygenInteractionEvent.Clear();

    protected override void OnCreated()
    {
        // The base finds the deposit point here; without it IsUnlocked would stay false.
        base.OnCreated();
        oxygenCapacityHandler = GetComponentInChildren<OxygenCapacityHandler>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (oxygenCapacityHandler is not null)
        {
            oxygenCapacityHandler.OxygenCapacityUpdatedEvent += OnOxygenCapacityUpdatedEvent;
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (oxygenCapacityHandler is not null)
        {
            oxygenCapacityHandler.OxygenCapacityUpdatedEvent -= OnOxygenCapacityUpdatedEvent;
        }
    }

    protected override void OnPlayerDetected(bool state, Collider collider)
    {
        if (IsUnlocked)
        {
            _oxygenInteractionEvent.Handlers?.Invoke(state, oxygenCamera);
        }
    }

    private void OnOxygenCapacityUpdatedEvent(Data.UpgradeData upgradeData)
    {
    }
}
