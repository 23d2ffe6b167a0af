using Regolith;
using Regolith.Cameras;
using Regolith.Physics;

namespace Interactables;

/// <summary>The dozer upgrade station: once unlocked, stepping in frames it with its own camera and opens the vehicle's upgrade panel.</summary>
public class DozerUpgradeStation : UpgradableBase
{
    // The handlers live in the active scene, so a new scene starts with none.
    private static readonly SceneEvent<Action<bool, VirtualCamera?>> _dozerUpgradeInteractionEvent = new();

    public static event Action<bool, VirtualCamera?>? DozerUpgradeInteractionEvent
    {
        add => _dozerUpgradeInteractionEvent.Add(value);
        remove => _dozerUpgradeInteractionEvent.Remove(value);
    }

    [Setting]
    internal VirtualCamera? mDozerCamera;

    /// <summary>Drops the active scene's handlers.</summary>
    public static void ResetStatics() => _dozerUpgradeInteractionEvent.Clear();

    protected override void OnPlayerDetected(bool state, Collider collider)
    {
        if (IsUnlocked)
        {
            _dozerUpgradeInteractionEvent.Handlers?.Invoke(state, mDozerCamera);
        }
    }
}
