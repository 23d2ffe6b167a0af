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
}
