using Interactables;
using Ostrel.Utilities;
using PlayerControllers;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// What the engine learns from the game before anything loads: its name for the window and the
/// data folder, its icons, and the resets of its own static state, run whenever a scene is
/// activated.
/// </summary>
public static class OutpostGame
{
    public const string Title = "Outpost Miner";

    /// <summary>The folder under the user's data folder that holds the save and the log.</summary>
    public const string DataFolderName = "outpost-miner";

    /// <summary>Hands the game's parts to the engine; safe to call more than once.</summary>
    public static void Install()
    {
        GameIcons.Register();
        StaticResets.Register(InputController.ResetStatics);
        StaticResets.Register(ForgetManager);
        StaticResets.Register(Helper.ForgetSlowDowns);
        StaticResets.Register(HabitatBuilding.ResetStatics);
        StaticResets.Register(OxygenSupplier.ResetStatics);
        StaticResets.Register(DozerUpgradeStation.ResetStatics);
        StaticResets.Register(RefineryController.ResetStatics);
        StaticResets.Register(SellingTruck.ResetStatics);
    }

    // The last scene's switchboard must not answer for the next one before it is built.
    private static void ForgetManager() => MoveablesManager.Instance = null;
}
