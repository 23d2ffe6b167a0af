using Regolith;
using Regolith.Cameras;
using Regolith.Physics;

namespace Interactables;

/// <summary>The dozer upgrade station: once unlocked, stepping in frames it with its own camera and opens the vehicle's upgrade panel.</summary>
public class DozerUpgradeStation : UpgradableBase
{
    public static event Action<bool, VirtualCamera?>? DozerUpgradeInteractionEvent;

    [Setting]
    internal VirtualCamera? mDozerCamera;

    public static void ResetStatics() => DozerUpgradeInteractionEvent = null;

    protected override void OnPlayerDetected(bool state, Collider collider)
    {
        if (IsUnlocked)
        {
            DozerUpgradeInteractionEvent?.Invoke(state, mDozerCamera);
        }
    }
}
