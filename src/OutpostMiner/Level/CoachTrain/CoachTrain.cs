using System.Numerics;
using Regolith.Physics;
using Regolith.Rendering;
using Utilities;

namespace OutpostMiner.Level;

/// <summary>
/// The coach-train vehicle parked by the meteor field, with its suction, its coach template and
/// hitch, the pad's limit, its driver, and the yard where it leaves its bags.
/// </summary>
internal static class CoachTrain
{
    public sealed record Parts(Vehicle_Controller Vehicle, CompartmentController Train, CoachTrainDriver Driver, CoachUnloader Unloader,
        StackArea Yard);

    public static Parts Create(LevelGround ground, Movers movers, MeteorField.Parts meteors, VehicleUpgradeStation pad)
    {
        var data = ground.Data.CoachTrain;
        // Not on the mining vehicle's layer: the astronaut boards only that one, and the meteor
        // rocks and the refinery answer only to it.
        var (root, body) = ground.Mover("CoachTrainVehicle", data.Park, data.ParkYaw, layer: 0, data.Mass, RotationLocks.All, friction: 0.6f);
        var parts = CoachTrainModel.Create(root.Transform, data);
        Obstacles.AddBox(root, new Vector3(1.8f, 1.2f, 2.8f), new Vector3(0, 0.6f, 0));

        // Outside both assemblies, so it works in the Drill mode the vehicle starts in.
        var suction = Build.Node("SuctionTrigger", root.Transform, data.SuctionCentre);
        Obstacles.AddBox(suction, data.SuctionSize).IsTrigger = true;
        var relay = suction.AddComponent<TriggerEvent>();

        var hitch = Build.Node("CoachHitch", root.Transform, data.Hitch);
        var train = root.AddComponent<CompartmentController>();
        train.spawnPoint = hitch.Transform;
        train.coachPrefab = CoachTrainModel.CoachTemplate(data, ground.Data.Mining);
        train.maxCoaches = data.MaxCoaches;
        train.mNumberOfStonesPerCoach = data.StonesPerCoach;

        var vehicle = root.AddComponent<Vehicle_Controller>();
        vehicle.mVacuumTriggerEvent = relay;
        vehicle.mDrillObject = parts.DrillAssembly;
        vehicle.mVacuumObject = parts.VacuumAssembly;
        vehicle.mVehicleUpgradeStation = pad;
        vehicle.mCompartmentController = train;

        var driver = root.AddComponent<CoachTrainDriver>();
        driver.Body = body;
        driver.Sites = meteors.Sites;
        driver.Park = data.Park;
        driver.ParkYaw = data.ParkYaw;
        driver.Speed = data.Speed;
        driver.TurnRate = data.TurnRate;
        driver.SearchCentre = data.SearchCentre;
        driver.SearchRadius = data.SearchRadius;
        driver.World = ground.Guard;
        driver.GiveUpAfter = data.GiveUpAfter;
        driver.Bodies = movers.Bodies();

        var yard = StackGrid.Create("CoachYard", ground.Root, data.Yard, data.Yard.Origin + new Vector3(1.35f, 0.9f, 0.45f), data.YardVolumeSize);
        var (centre, size) = StackGrid.Footprint(data.Yard, 0.5f);
        Build.Part(yard.Transform, "YardDeck", MeshFactory.Box(size), Color.FromHex(data.YardDeck), centre);
        var unloader = root.AddComponent<CoachUnloader>();
        unloader.Train = train;
        unloader.Driver = driver;
        unloader.Yard = yard;
        unloader.Delay = data.UnloadDelay;
        return new Parts(vehicle, train, driver, unloader, yard);
    }
}
