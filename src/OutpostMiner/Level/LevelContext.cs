using Core;
using PlayerControllers;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// The level as built: what each area's builder returned, for the tests and tools that look into
/// a running level. It is made once every area is built, so nothing in it can be missing.
/// </summary>
internal sealed record LevelContext(
    LevelGround Ground,
    Movers Movers,
    MoveablesManager Manager,
    ProductModels.Templates Products,
    MiningField.Parts Mining,
    RefineryController Refinery,
    SellingTruck Truck,
    MeteorField.Parts Meteors,
    VehicleUpgradeStation Pad,
    CoachTrain.Parts CoachTrain,
    Stations.Parts Stations,
    Hud.Parts Hud)
{
    public Transform Root => Ground.Root;

    public LevelData Data => Ground.Data;

    public CurrencyManager? Currencies => Ground.Currencies;

    public PlayerController Player => Movers.Player;

    public VehicleController Vehicle => Movers.Vehicle;
}
