/*
 * Mirrors the level of a saved upgrade record into a capacity number, read once at start and then
 * refreshed by the record's change event while enabled.
 */
using Regolith;

namespace Interactables;

/// <summary>Follows the oxygen-capacity upgrade: the capacity is its level, and every change is passed on.</summary>
public class OxygenCapacityHandler : Behaviour
{
    [Setting]
    internal float m_Capacity;

    [Setting]
    internal Data.UpgradeData? m_CapacityData;

    public event Action<Data.UpgradeData>? OxygenCapacityUpdatedEvent;

    public float Capacity => m_Capacity;

    protected override void OnEnabled()
    {
        if (m_CapacityData is not null)
        {
            m_CapacityData.DataUpdatedEvent += OnDataUpdated;
        }
    }

    protected override void OnDisabled()
    {
        if (m_CapacityData is not null)
        {
            m_CapacityData.DataUpdatedEvent -= OnDataUpdated;
        }
    }

    /// <summary>
    /// Picks up a level set before this subscribed, without raising the event; with no record the
    /// capacity set on the component stands.
    /// </summary>
    protected override void OnStarted() => m_Capacity = m_CapacityData?.CurrentLevel ?? m_Capacity;

    private void OnDataUpdated(Data.UpgradeData upgradeData)
    {
        m_Capacity = upgradeData.CurrentLevel;
        OxygenCapacityUpdatedEvent?.Invoke(upgradeData);
    }
}
