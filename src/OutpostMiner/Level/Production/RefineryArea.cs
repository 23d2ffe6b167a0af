/*
 * Assembles the refinery under one root node and returns its RefineryController. Create first
 * makes the buildings, bay trigger, path points, output grid and camera from RefineryData, because
 * the controller's fields refer to them. The sound loops and RefineryGlide come after the
 * controller, since they in turn refer to it.
 */
using OutpostMiner.Audio;
using PlayerControllers;
using Regolith;
using Regolith.Audio;

namespace OutpostMiner.Level;

/// <summary>
/// The refinery beside the mining field: the bay the vehicle parks in, the grinder, the conveyor
/// along its path points, the output area the astronaut gathers from, and its camera.
/// </summary>
internal static class RefineryArea
{
    public static RefineryController Create(LevelGround ground, ProductModels.Templates products, VehicleController vehicle)
    {
        var data = ground.Data.Refinery;
        var root = Build.Node("Refinery", ground.Root);
        var parts = RefineryModel.Create(root.Transform, data);

        // The trigger takes the same position and yaw as the painted bay, so the volume and its
        // markings turn together.
        var relay = Obstacles.AddVolume(Build.Node("VehicleTrigger", root.Transform, data.Bay, data.BayYaw), data.BaySize);

        var points = new List<Transform>();
        // Order matters: the controller gets the points as listed, and RefineryModel lays the belt
        // along the same data.Path.
        for (var i = 0; i < data.Path.Count; i++)
        {
            points.Add(Build.Node($"PathPoint{i}", root.Transform, data.Path[i]).Transform);
        }

        var output = StackGrid.Create("OutputArea", root.Transform, data.Output, data.OutputVolume, data.OutputVolumeSize);
        // The pad is sized from the grid's own data, so it follows when the grid is changed.
        var (centre, size) = StackGrid.Footprint(data.Output, 0.55f);
        new MeshGroup().Add(Regolith.Rendering.MeshFactory.Box(size), Regolith.Rendering.Color.FromHex(data.Pad), centre)
            .Build(output.Transform, "OutputPad", castShadows: false);

        var camera = StationCamera.Create("RefineryCamera", root.Transform, data.CameraPosition, data.CameraLookAt, data.CameraFieldOfView);

        var refinery = root.AddComponent<RefineryController>();
        refinery.mVehicleTrigger = relay;
        refinery.mPathPoints = points;
        refinery.mPathDuration = data.PathDuration;
        refinery.mCollectDelay = data.CollectDelay;
        refinery.mProductionDelay = data.ProductionDelay;
        refinery.mRefineryCamera = camera;
        refinery.mGrinderTransformLeft = parts.GrinderLeft;
        refinery.mGrinderTransformRight = parts.GrinderRight;
        refinery.mStackArea = output;
        refinery.mBrickObject = products.Bricks;
        refinery.mOxygenCapsuleObject = products.OxygenCapsule;
        refinery.mEnergyCrystalObject = products.EnergyCrystal;

        var hum = Build.Node("RefinerySound", root.Transform, data.Hopper);
        // A source holds one clip, so each sound has its own source and loop on the shared node,
        // paired through loop.Source.
        foreach (var clip in new[] { GameSounds.Grinder, GameSounds.Conveyor })
        {
            var source = hum.AddComponent<SoundSource>();
            source.Clip = clip;
            source.Volume = GameSounds.VolumeOf(clip);
            source.Range = GameSounds.Range;
            var loop = hum.AddComponent<LoopWhileBusy>();
            loop.Source = source;
            loop.Refinery = refinery;
        }

        output.SceneObject.AddComponent<HopSound>().Area = output;

        // The glide looks up the cart chain on this vehicle's object when it starts, and reads
        // currentlyProcessing from the controller to tell whether unloading goes on.
        var glide = root.AddComponent<RefineryGlide>();
        glide.Refinery = refinery;
        glide.Vehicle = vehicle;
        return refinery;
    }
}
