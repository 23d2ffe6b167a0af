/*
 * Assembles the truck stop and wires it into a SellingTruck, which is returned. Create splits the
 * pieces between two parents: the load bed, counter, solid box and motor sound hang under the
 * truck's node and travel with it, while the trigger, waiting area, cash area and drive points
 * hang under the stop and stay put. Kiosk and Counter build their own fittings and return the
 * component that the SellingTruck needs.
 */
using System.Numerics;
using OutpostMiner.Audio;
using Regolith;
using Regolith.Audio;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The selling truck on the road out of the base: the truck with its load bed and counter, the
/// hand-over volume beside it, the waiting area, the cash area with its payout kiosk, and the
/// three places the truck stands, leaves for and comes back from.
/// </summary>
internal static class SellingTruckArea
{
    public static SellingTruck Create(LevelGround ground, ProductModels.Templates products)
    {
        var data = ground.Data.Truck;
        var root = Build.Node("TruckStop", ground.Root);
        var stop = root.Transform;
        SellingTruckModel.Road(stop, data);
        var pad = Color.FromHex(data.Pad);
        var stripe = Color.FromHex(data.Stripe);

        var truck = Build.Node("Truck", stop, data.Stand, data.Yaw).Transform;
        SellingTruckModel.Truck(truck, data);
        // The solid box reaches 2.8, just over the cab roof's top at 2.77, and belongs to the
        // truck's node so that it drives off with it.
        Obstacles.AddBox(truck.SceneObject, new Vector3(2.5f, 2.8f, 6.8f), new Vector3(0, 1.4f, 0));
        var bed = StackGrid.Create("LoadBed", truck, data.Bed);

        // The trigger is on the AstronautOnly layer. The pad drawn next uses the same centre and
        // size, so the marked ground matches the volume.
        var relay = Obstacles.AddVolume(Build.Node("TruckVolume", stop, data.Volume, layer: LevelLayers.AstronautOnly), data.VolumeSize);
        SellingTruckModel.Pad(stop, "LoadingPad", data.Volume, data.VolumeSize, stripe.Scaled(0.55f), stripe);

        var waiting = StackGrid.Create("WaitingArea", stop, data.Waiting);
        var (waitCentre, waitSize) = StackGrid.Footprint(data.Waiting, 0.5f);
        new MeshGroup().Add(MeshFactory.Box(waitSize), pad, waitCentre).Build(waiting.Transform, "WaitingPad", castShadows: false);

        var cash = StackGrid.Create("CashArea", stop, data.CashArea, data.CashVolume, data.CashVolumeSize);
        SellingTruckModel.Pad(stop, "CashPad", data.CashVolume, data.CashVolumeSize, pad, Color.FromHex(data.KioskColour));
        // The kiosk has to come after the cash grid, which its generator is given, and before the
        // SellingTruck, which takes the generator.
        var generator = Kiosk(stop, data, products.Cash, cash);

        var camera = StationCamera.Create("TruckCamera", stop, data.CameraPosition, data.CameraLookAt, data.CameraFieldOfView);

        var selling = root.AddComponent<SellingTruck>();
        selling.mTriggerEvent = relay;
        selling.mVehicleStackArea = bed;
        selling.mExtraStackArea = waiting;
        selling.mCollectionInterval = data.CollectionInterval;
        // The capacity comes from the bed itself, so the counter and the grid start out in
        // agreement.
        selling.mStatusText = Counter(truck, data, bed.mMaxStackCapacity);
        selling.mTruckTransform = truck;
        selling.mCashPrefab = products.Cash;
        selling.mTruckCamera = camera;
        selling.mCashGenerator = generator;
        selling.mTruckReturnDelay = data.ReturnDelay;
        // The three drive points are children of the stop, not of the truck: under the truck they
        // would move along with it and could not mark fixed places.
        selling.mTruckStartPosition = Build.Node("TruckStart", stop, data.Start).Transform;
        selling.mTruckStandPosition = Build.Node("TruckStand", stop, data.Stand).Transform;
        selling.mTruckEndPosition = Build.Node("TruckEnd", stop, data.End).Transform;

        var rearm = root.AddComponent<TruckRearm>();
        rearm.Truck = selling;
        // Looked up on the relay's own object, so the rearm is given the box that belongs to this
        // trigger.
        rearm.Volume = relay.SceneObject.GetComponent<BoxCollider>();

        var motor = truck.SceneObject.AddComponent<SoundSource>();
        motor.Clip = GameSounds.Truck;
        motor.Volume = GameSounds.VolumeOf(GameSounds.Truck);
        motor.Range = GameSounds.Range;
        var drive = truck.SceneObject.AddComponent<LoopWhileBusy>();
        drive.Source = motor;
        drive.Mover = truck;
        foreach (var area in new[] { bed, waiting, cash })
        {
            area.SceneObject.AddComponent<HopSound>().Area = area;
        }

        return selling;
    }

    /// <summary>The payout kiosk: cash hops out of its slot into the cash area.</summary>
    private static CashGenerator Kiosk(Transform stop, TruckData data, StackableItem note, StackArea area)
    {
        var kiosk = Build.Node("PayoutKiosk", stop, data.Kiosk).Transform;
        var colour = Color.FromHex(data.KioskColour);
        // Body and cap together end at 1.68, the height of the solid box; the coin sign above is
        // only drawn.
        Obstacles.AddBox(kiosk.SceneObject, new Vector3(1.0f, 1.68f, 0.8f), new Vector3(0, 0.84f, 0));
        new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(0.9f, 1.5f, 0.7f)), Color.FromHex(data.Steel), new Vector3(0, 0.75f, 0))
            .Add(MeshFactory.Box(new Vector3(1.0f, 0.18f, 0.8f)), colour, new Vector3(0, 1.59f, 0))
            .Add(MeshFactory.Box(new Vector3(0.5f, 0.08f, 0.06f)), Color.FromHex(data.BodyDark), new Vector3(0, 1.2f, 0.36f))
            .Build(kiosk, "KioskBody");

        // The coin sign glows a little, so it reads gold whichever way the light falls.
        Build.Part(kiosk, "KioskCoin", MeshFactory.Faceted(MeshFactory.Cylinder(0.28f, 0.06f, 10), "kiosk-coin"), colour, new Vector3(0, 1.95f, 0),
            new Vector3(90, 0, 0), emissive: colour.Scaled(0.35f));

        // The slot's front is at z = 0.39, so the mouth at 0.4 lies just outside the kiosk and not
        // within its body.
        var mouth = Build.Node("CashGenerator", kiosk, new Vector3(0, 1.2f, 0.4f));
        var generator = mouth.AddComponent<CashGenerator>();
        generator.mDomeMoneyPrefab = note;
        generator.mStackArea = area;
        return generator;
    }

    /// <summary>The load counter on a dark board standing on the cab roof, facing the base.</summary>
    private static WorldText Counter(Transform truck, TruckData data, int capacity)
    {
        var board = Build.Node("LoadCounter", truck, data.CounterAt, data.CounterYaw).Transform;
        // The plate spans z = 0.015 to 0.065, which leaves the text at z = 0 clear of it on the -z
        // side.
        new MeshGroup().Add(MeshFactory.Box(new Vector3(data.CounterSize.X, data.CounterSize.Y, 0.05f)), Color.FromHex(data.CounterPlate), new Vector3(0, 0, 0.04f))
            .Build(board, "LoadCounterBoard");
        var text = Build.Node("LoadCounterText", board).AddComponent<WorldText>();
        text.FontSize = data.CounterFontSize;
        text.Color = Color.FromHex(data.CounterText);
        // Starts as an empty load: a bed that holds 40 shows "0/40".
        text.Text = "0/" + capacity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return text;
    }
}
