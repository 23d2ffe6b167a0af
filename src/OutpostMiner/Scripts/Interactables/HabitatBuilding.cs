using Regolith;
using Regolith.Physics;

namespace Interactables;

/// <summary>The habitat: once unlocked it runs its cash generator and opens its upgrade panel when the astronaut steps in.</summary>
public class HabitatBuilding : UpgradableBase
{
    public static event Action<bool, Data.UpgradeData?>? HabitatInteractionEvent;

    private BuildingUpgradeHandler? buildingUpgradeHandler;

    [Setting]
    internal CashGenerator? m_CashGenerator;

    /// <summary>Drops every handler; the event is class-wide and outlives a scene.</summary>
    public static void ResetStatics() => HabitatInteractionEvent = null;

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
            HabitatInteractionEvent?.Invoke(state, buildingUpgradeHandler?.BuildingData);
        }
    }
}
