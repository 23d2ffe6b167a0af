/*
 * Adds to the shared station base a static event that passes on each detector crossing, with a
 * camera, once the deposit point has unlocked.
 */
using Regolith;
using Regolith.Cameras;
using Regolith.Physics;

namespace Interactables;

/// <summary>The oxygen supplier: once unlocked, stepping in frames it with its own camera and opens the oxygen panel.</summary>
public class OxygenSupplier : UpgradableBase
{
    private OxygenCapacityHandler? oxygenCapacityHandler;

    public static event Action<bool, VirtualCamera?>? OxygenInteractionEvent;

    [Setting]
    internal VirtualCamera? oxygenCamera;

    /// <summary>
    /// Handlers of a static event outlive a scene unless dropped.
    /// </summary>
    public static void ResetStatics() => OxygenInteractionEvent = null;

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
        // Checked at each crossing: unlocking while the astronaut stands inside sends nothing
        // then, and stepping out sends false with no true before it.
        if (IsUnlocked)
        {
            OxygenInteractionEvent?.Invoke(state, oxygenCamera);
        }
    }

    private void OnOxygenCapacityUpdatedEvent(Data.UpgradeData upgradeData)
    {
    }
}
