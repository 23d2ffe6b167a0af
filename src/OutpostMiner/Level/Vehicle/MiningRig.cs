/*
 * Fits the tools onto a vehicle that MiningVehicle.Create has already built. Attach finds the
 * drill and vacuum assemblies through the vehicle's VehicleVisualController and hangs the drill
 * head, the intake trigger and the mouth on them, while the controllers go on the vehicle itself.
 * The pieces are wired in order of need: the sign goes into the cart chain, the chain into the
 * vacuum, and both of those into the fill count. Sizes, powers and distances come from the level's
 * mining data.
 */
using System.Numerics;
using DrillingSystem;
using Ostrel.UI;
using PlayerControllers;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using Regolith.Storage;
using Utilities;

namespace OutpostMiner.Level;

/// <summary>
/// The vehicle's mining rig: the drill head's solid collider on the drill assembly, the vacuum's
/// trigger and mouth on the vacuum assembly (both switched with the mode), the cart chain with
/// its "FULL" sign, the vacuum, and the upgrade binding.
/// </summary>
internal static class MiningRig
{
    public sealed record Parts(DrillController Drill, VehicleVacuumController Vacuum, CartChainController Chain, SceneObject FullSign);

    /// <summary>
    /// The controller's object must already carry a VehicleVisualController with both assembly
    /// transforms set, since the new nodes are parented to them. Call it once per vehicle: each
    /// call adds another full set of components.
    /// </summary>
    public static Parts Attach(VehicleController controller, LevelData level)
    {
        var data = level.Mining;
        var vehicle = controller.SceneObject;
        var assemblies = vehicle.GetComponent<VehicleVisualController>()!;
        // Being a child of the drill assembly, the head moves with it and is inactive whenever the
        // assembly is; HeadCentre is therefore an offset from the assembly, not from the vehicle.
        var head = Build.Node("DrillHead", assemblies.mDrillParentTransform, data.Drill.HeadCentre, layer: GameLayers.Vehicle);
        Obstacles.AddBox(head, data.Drill.HeadSize);
        var drill = head.AddComponent<DrillController>();
        drill.drillPower = data.Drill.DrillPower;
        drill.delay = data.Drill.Delay;
        vehicle.AddComponent<DrillReach>().Drill = drill;

        var intake = Build.Node("VacuumTrigger", assemblies.mVacuumParentTransform, data.Vacuum.TriggerCentre, layer: GameLayers.Vehicle);
        // As a trigger the box reports what enters it and blocks nothing, unlike the drill head's
        // box above, which stays solid.
        Obstacles.AddBox(intake, data.Vacuum.TriggerSize).IsTrigger = true;
        var relay = intake.AddComponent<TriggerEvent>();
        var mouth = Build.Node("VacuumMouth", assemblies.mVacuumParentTransform, data.Vacuum.Mouth);

        var sign = FullSign(vehicle.Transform, data.Carts);
        var chain = vehicle.AddComponent<CartChainController>();
        chain.m_CartPrefab = CartModel.Template(data, level.Vehicle);
        chain.m_FirstCartDistance = data.Carts.FirstCartDistance;
        chain.m_CartSpacing = data.Carts.CartSpacing;
        chain.m_TrailLength = data.Carts.TrailLength;
        chain.m_MaxCapacity = data.Carts.MaxCapacity;
        chain.m_MaxNotify = sign;

        var vacuum = vehicle.AddComponent<VehicleVacuumController>();
        vacuum.mVacuumTrigger = relay;
        vacuum.mVacuumTargetTransform = mouth.Transform;
        vacuum.mCartChainController = chain;
        vacuum.mMaxItemToOpenCart = data.Vacuum.MaxItemToOpenCart;

        var upgrades = vehicle.AddComponent<global::Vehicle.VehicleUpgradesHandler>();
        upgrades.m_DrillPower = Resources.Load<Data.UpgradeData>("Upgrades/DrillPower");
        upgrades.m_VacuumPower = Resources.Load<Data.UpgradeData>("Upgrades/VacuumPower");
        upgrades.m_Capacity = Resources.Load<Data.UpgradeData>("Upgrades/Capacity");
        CartFillCount.Create(vehicle.Transform, vacuum, chain, data);
        return new Parts(drill, vacuum, chain, sign);
    }

    /// <summary>A red "FULL" plate over the cab, turned to the camera; shown while the chain is full.</summary>
    private static SceneObject FullSign(Transform vehicle, CartRig data)
    {
        // A child of the vehicle, so it rides along at a fixed height while BillboardFacing deals
        // with its rotation.
        var sign = new SceneObject("FullSign", vehicle);
        sign.Transform.LocalPosition = new Vector3(0, data.FullSignHeight, 0);
        var canvas = sign.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceDistance = 12;
        canvas.RectTransform.SizeDelta = new Vector2(150, 58);
        sign.AddComponent<BillboardFacing>();
        var plate = Hud.Panel(sign.Transform, "FullPlate", Color.FromHex(data.FullSign), 18);
        Hud.Stretch(plate.RectTransform, 0);
        var label = Hud.Label(sign.Transform, "FullText", data.FullText, 40, Color.White, TextAlignment.Center);
        Hud.Stretch(label.RectTransform, 0);
        // Starts inactive, as an empty chain has nothing to announce; the chain reaches the sign
        // through m_MaxNotify.
        sign.SetActive(false);
        return sign;
    }
}
