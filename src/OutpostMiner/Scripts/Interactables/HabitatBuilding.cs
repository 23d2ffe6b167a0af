using Regolith;
using Regolith.Physics;

namespace Interactables;

/// <summary>The habitat: once unlocked it runs its cash generator and opens its upgrade panel when the astronaut steps in.</summary>
public class HabitatBuilding : UpgradableBase
{
    // The handlers live in the active scene, so a new scene starts with none.
    private static readonly SceneEvent<Action<bool, Data.UpgradeData?>> _habitatInteractionEvent = new();

    public static event Action<bool, Data.UpgradeData?>? HabitatInteractionEvent
    {
        add => _habitatInteractionEvent.Add(value);
        remove => _habitatInteractionEvent.Remove(value);
    }

    private BuildingUpgradeHandler? buildingUpgradeHandler;

    [Setting]
    internal CashGenerator? m_CashGenerator;

    /// <summary>Drops the active scene's handlers.</summary>
    public static void ResetStatics() => _habitatInteractionEvent.Clear();

    protected override void OnCreated()
    {
        base.OnCreated();
        buildingUpgradeHandler = GetComponent<BuildingUpgradeHandler>();
        m_CashGenerator?.Enabled = IsUnlocked;
    }

    protected override void OnStationUnlocked()
    {
        base.OnStationUnlocked();
        m_CashGenerator?.Enabled = true;
    }

    protected override void OnPlayerDetected(bool state, Collider collider)
    {
        if (IsUnlocked)
        {
            _habitatInteractionEvent.Handlers?.Invoke(state, buildingUpgradeHandler?.BuildingData);
        }
    }
}
