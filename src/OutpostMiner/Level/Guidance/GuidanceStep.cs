namespace OutpostMiner.Level;

/// <summary>The steps of the loop the objective line walks the player through.</summary>
public enum GuidanceStep
{
    None,
    Board,
    Drill,
    SwitchToVacuum,
    Vacuum,
    SwitchToDrill,
    Unload,
    WaitForRefinery,
    Leave,
    PickUpProducts,
    CarryToTruck,
    PickUpCash,
    OpenHabitat,
    OpenDozerStation,
    OpenOxygenSupplier,
    BuildGenerator,
    OpenDome,
    UpgradeHabitat,
    BuyDozerUpgrade,
    BuyOxygenCapacity,
    UpgradeAtPad,
}

/// <summary>The stations the guidance leads to, in the order it opens them; as flags, a set of them.</summary>
[Flags]
public enum GuidanceStation
{
    None = 0,
    Habitat = 1,
    DozerStation = 2,
    OxygenSupplier = 4,
    Generator = 8,
    DomeStation = 16,
}
