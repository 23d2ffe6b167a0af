using Regolith;

namespace Interactables;

/// <summary>Names the upgrade record of the building it sits on.</summary>
public class BuildingUpgradeHandler : Behaviour
{
    public Data.UpgradeData? BuildingData;
}
