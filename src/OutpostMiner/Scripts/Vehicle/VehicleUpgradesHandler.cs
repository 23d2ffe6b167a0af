using DrillingSystem;
using PlayerControllers;
using Regolith;

namespace Vehicle;

/// <summary>
/// Applies the vehicle's upgrade levels to its mining parts: drill power to the drill head's
/// strike strength and capacity to the cart chain's maximum, at the start and on every change.
/// </summary>
public class VehicleUpgradesHandler : Behaviour
{
    [Setting]
    internal Data.UpgradeData? m_DrillPower;

    [Setting]
    internal Data.UpgradeData? m_VacuumPower;

    [Setting]
    internal Data.UpgradeData? m_Capacity;

    private DrillController? drillController;
    private CartChainController? cartChainController;

    private readonly List<DrillController> _drills = [];

    protected override void OnCreated()
    {
        cartChainController = GetComponent<CartChainController>();
        drillController = FirstActiveDrill();
    }

    protected override void OnEnabled()
    {
        if (m_DrillPower is not null)
        {
            m_DrillPower.DataUpdatedEvent += SetDrillPower;
        }

        if (m_Capacity is not null)
        {
            m_Capacity.DataUpdatedEvent += SetCapacity;
        }
    }

    protected override void OnStarted()
    {
        SetDrillPower(m_DrillPower);
        SetCapacity(m_Capacity);
    }

    protected override void OnDisabled()
    {
        if (m_DrillPower is not null)
        {
            m_DrillPower.DataUpdatedEvent -= SetDrillPower;
        }

        if (m_Capacity is not null)
        {
            m_Capacity.DataUpdatedEvent -= SetCapacity;
        }
    }

    // While the vehicle is being switched on its children are not yet marked active in the
    // hierarchy, so "active" is judged by each object's own flag up to the vehicle.
    private DrillController? FirstActiveDrill()
    {
        _drills.Clear();
        SceneObject.GetComponentsInChildren(_drills, includeInactive: true);
        foreach (var drill in _drills)
        {
            var obj = drill.SceneObject;
            while (obj != SceneObject && obj.ActiveSelf)
            {
                obj = obj.Parent!;
            }

            if (obj == SceneObject && drill.Enabled)
            {
                _drills.Clear();
                return drill;
            }
        }

        _drills.Clear();
        return null;
    }

    private void SetDrillPower(Data.UpgradeData? data)
    {
        if (data is not null && drillController is not null)
        {
            drillController.drillPower = (data.CurrentLevel * 10) + 90;
        }
    }

    private void SetCapacity(Data.UpgradeData? data)
    {
        if (data is not null && cartChainController is not null)
        {
            cartChainController.MaxCapacity = data.CurrentLevel;
        }
    }
}
