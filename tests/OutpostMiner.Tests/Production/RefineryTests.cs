/*
 * Exercises a refinery end to end: a vehicle parks in a trigger bay, bags leave its carts, and
 * after a delay and a conveyor path they become products in an output area. The constructor builds
 * that layout with the vehicle outside the bay; the tests add carts, call Park or Drive to cross
 * the trigger, and run scene time. A bag is accounted for in a cart, in currentlyProcessing or in
 * the output area, and the assertions balance these three. Listeners on the static
 * OnRefineryActivated must be added after construction, since a new scene drops earlier ones.
 */
using System.Numerics;
using Core;
using PlayerControllers;
using Regolith;
using Regolith.Cameras;
using Regolith.Physics;
using Utilities;

namespace OutpostMiner.Tests.Production;

/// <summary>The refinery: bags out of a parked vehicle's carts, products down the conveyor into the output area.</summary>
public sealed class RefineryTests : IDisposable
{
    private static readonly Vector3 Bay = new(0, 0, 0);
    /// <summary>
    /// The bay volume reaches 3 units from the origin along z, so the vehicle starts well outside
    /// it and Park gives a fresh entry.
    /// </summary>
    private static readonly Vector3 Away = new(0, 0, -40);

    private readonly ProductionScene _scene = new();
    private readonly RefineryController _refinery;
    private readonly StackArea _output;
    private readonly VirtualCamera _camera;
    private readonly CartChainController _chain;
    private readonly SceneObject _vehicle;

    public RefineryTests()
    {
        var bay = new SceneObject("Bay");
        var box = bay.AddComponent<BoxCollider>();
        box.Size = new Vector3(5, 3, 6);
        box.IsTrigger = true;
        var relay = bay.AddComponent<TriggerEvent>();
        _output = ProductionScene.Area("Output", new Vector3(12, 0, 0), capacity: 50);
        _camera = new SceneObject("RefineryCamera").AddComponent<VirtualCamera>();

        _refinery = new SceneObject("Refinery").AddComponent<RefineryController>();
        _refinery.mVehicleTrigger = relay;
        _refinery.mPathPoints = [Point(new Vector3(4, 3, 4)), Point(new Vector3(4, 1, 5)), Point(new Vector3(8, 1, 5)), Point(new Vector3(10, 1, 3))];
        _refinery.mRefineryCamera = _camera;
        _refinery.mStackArea = _output;
        _refinery.mBrickObject = Template(ItemType.Bricks);
        _refinery.mOxygenCapsuleObject = Template(ItemType.OxygenCapsule);
        _refinery.mEnergyCrystalObject = Template(ItemType.EnergyCrystal);

        _vehicle = new SceneObject("Vehicle") { Layer = GameLayers.Vehicle };
        _vehicle.Transform.Position = Away;
        _vehicle.AddComponent<RigidBody>().UseGravity = false;
        _vehicle.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 3);
        _chain = _vehicle.AddComponent<CartChainController>();
        // Each added cart gets three bags from this template, so two carts bring the 6 bags that
        // several tests reckon with.
        _chain.m_CartPrefab = CartTemplate(bags: 3);
        _chain.m_MaxCapacity = 10;
        _scene.Run();
    }

    public void Dispose() => _scene.Dispose();

    private static Transform Point(Vector3 at)
    {
        var point = new SceneObject("PathPoint");
        point.Transform.Position = at;
        return point.Transform;
    }

    private static StackableItem Template(ItemType type)
    {
        var template = SceneObject.CreateTemplate(type.ToString());
        var item = template.AddComponent<StackableItem>();
        item.m_ItemType = type;
        return item;
    }

    private static SceneObject CartTemplate(int bags)
    {
        var template = SceneObject.CreateTemplate("Cart");
        var cart = template.AddComponent<Cart>();
        for (var i = 0; i < bags; i++)
        {
            var bag = new SceneObject("Bag" + i, template.Transform);
            var look = new SceneObject("Look", bag.Transform);
            look.SetActive(false);
            var component = bag.AddComponent<Bag>();
            component.m_MeshList = [look];
            cart.mBags.Add(component);
        }

        return template;
    }

    /// <summary>
    /// Place also zeroes the velocity and runs two frames, so the trigger has reported the arrival
    /// by the time this returns.
    /// </summary>
    private void Park() => _scene.Place(_vehicle.Transform, Bay);

    private void Drive() => _scene.Place(_vehicle.Transform, Away);

    [Fact]
    public void No_bag_is_taken_while_the_output_area_counted_with_products_on_the_way_is_full()
    {
        _output.mMaxStackCapacity = 4;
        ProductionScene.Fill(_output, 2);
        _chain.AddCart(1, 0, 0);
        _chain.AddCart(1, 0, 0);
        // Longer than the 2.5 s or so that this test runs, so the bags taken stay on their way and
        // none lands to change the sums.
        _refinery.mProductionDelay = 10;

        Park();
        _scene.RunFor(2);
        // The 2 stacked and 2 on the way fill the 4 places, so 4 of the 6 bags must stay in their
        // carts.
        Assert.Equal(2, _refinery.currentlyProcessing);
        Assert.Equal(4, _chain.Carts.Sum(c => c.mBags.Count));

        _output.GetStackableItem();
        _scene.RunFor(0.5f);
        // Removing a product leaves 1 stacked, which allows 3 on the way: one further bag and no
        // more.
        Assert.Equal(3, _refinery.currentlyProcessing);
        Assert.Equal(3, _chain.Carts.Sum(c => c.mBags.Count));
    }

    [Fact]
    public void Bags_become_products_of_their_kind_newest_first_and_land_in_the_output_area()
    {
        _chain.AddCart(1, 0, 0);
        var bags = _chain.Carts[0].mBags;
        bags[0].SetType(ItemType.Bricks);
        bags[1].SetType(ItemType.OxygenCapsule);
        bags[2].SetType(ItemType.EnergyCrystal);
        // Copied because mBags shrinks as bags are taken, and the bags themselves are checked at
        // the end.
        var taken = bags.ToArray();
        _refinery.mProductionDelay = 1.5f;

        var events = new List<(bool, VirtualCamera?)>();
        RefineryController.OnRefineryActivated += (on, cam) => events.Add((on, cam));
        Park();
        Assert.Equal([(true, _camera)], events);
        _scene.RunFor(8);

        Assert.Empty(_chain.Carts);
        Assert.Equal(0, _refinery.currentlyProcessing);
        // Bags leave from the end of the cart's list, so the output order is the cart's order
        // reversed.
        Assert.Equal(
            [ItemType.EnergyCrystal, ItemType.OxygenCapsule, ItemType.Bricks],
            _output.mStackableItems.Select(i => i.ItemType));
        // The slot at index 1 lies 1.1 along x from the area's own position at x = 12.
        Assert.True(Vector3.Distance(new Vector3(13.1f, 0, 0), _output.mStackableItems[1].Transform.Position) < 1e-3f);

        // A bag made into a product is done with: none is left behind to pile up under the refinery.
        Assert.All(taken, bag => Assert.False(bag.IsAlive()));
    }

    [Fact]
    public void A_listener_left_in_the_last_scene_is_not_told_of_the_next_scenes_refinery()
    {
        var stale = new List<bool>();
        RefineryController.OnRefineryActivated += (on, _) => stale.Add(on);

        // Building a second fixture starts a new scene, which must drop the listener above. It is
        // disposed when this method ends, before xUnit disposes the outer one, so the preference
        // stores are put back in reverse order of their replacement.
        using var next = new RefineryTests();
        var heard = new List<bool>();
        // Added only once the new scene exists; any earlier and it would be dropped like the stale
        // one.
        RefineryController.OnRefineryActivated += (on, _) => heard.Add(on);
        next.Park();

        Assert.Empty(stale);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void A_vehicle_that_leaves_mid_unload_keeps_its_other_bags_while_those_taken_still_become_products()
    {
        _chain.AddCart(1, 0, 0);
        _chain.AddCart(1, 0, 0);
        var events = new List<bool>();
        RefineryController.OnRefineryActivated += (on, _) => events.Add(on);

        Park();
        _scene.RunFor(0.5f);
        Drive();
        // Read after Drive, whose two frames may still take a bag. The range of 1 to 5 proves that
        // unloading had begun but was unfinished when the vehicle left.
        var taken = _refinery.currentlyProcessing;
        Assert.InRange(taken, 1, 5);
        _scene.RunFor(6);

        Assert.Equal(6 - taken, _chain.Carts.Sum(c => c.mBags.Count));
        Assert.Equal(taken, _output.Count);
        Assert.Equal(0, _refinery.currentlyProcessing);
        Assert.Equal([true, false], events);
    }

    [Fact]
    public void The_grinders_turn_about_their_axles_half_a_turn_a_second_over_and_over()
    {
        var left = new SceneObject("Left").Transform;
        var right = new SceneObject("Right").Transform;
        var refinery = new SceneObject("Grinding").AddComponent<RefineryController>();
        refinery.mGrinderTransformLeft = left;
        refinery.mGrinderTransformRight = right;
        _scene.Run();

        // A frame to start, then 30 frames: 31/60 s at 180 degrees a second.
        _scene.Run(30);
        AboutX(left, 93);
        AboutX(right, 93);
        _scene.Run(30);
        // By now 61 frames at 3 degrees make 183. The turn starts over from zero at 180, which
        // leaves 3; had it simply gone on, AboutX would read 177.
        AboutX(left, 3);
    }

    private static void AboutX(Transform grinder, float degrees)
    {
        var q = grinder.LocalRotation;
        // The absolute value folds the angle into 0 to 180, so the sense of turning is lost. The
        // clamp keeps a W rounded to just above 1 from making Acos return NaN.
        var angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * 180 / MathF.PI;
        // The tolerance is half of one frame's 3 degrees, so a turn that is a frame early or late
        // fails.
        Assert.InRange(angle, degrees - 1.5f, degrees + 1.5f);
        Assert.True(MathF.Abs(q.Y) + MathF.Abs(q.Z) < 1e-3f, $"turned about x only, not {grinder.LocalEulerAngles}");
    }

    [Fact]
    public void A_tool_of_the_vehicle_leaving_the_bay_while_its_body_stays_does_not_stop_the_unloading()
    {
        // Switching tools turns the drill's solid off; the vehicle itself stays parked in the bay.
        var drill = new SceneObject("DrillSolid", _vehicle.Transform) { Layer = GameLayers.Vehicle };
        drill.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        _chain.AddCart(1, 0, 0);
        _chain.AddCart(1, 0, 0);
        Park();
        _scene.RunFor(0.5f);
        // Unloading is under way at this point. If any exit on the vehicle layer ended it, the
        // remaining bags would be stranded, so the body still inside the bay has to keep it going.
        drill.GetComponent<BoxCollider>()!.Enabled = false;
        _scene.RunFor(8);

        Assert.Equal(0, _chain.Carts.Sum(c => c.mBags.Count));
        Assert.Equal(6, _output.Count);
    }

    [Fact]
    public void Only_the_vehicle_layer_starts_collection()
    {
        _chain.AddCart(1, 0, 0);
        // Body, bay and cart are the same as elsewhere and just the layer differs, so the layer
        // alone accounts for the three untouched bags.
        _vehicle.Layer = GameLayers.Player;
        Park();
        _scene.RunFor(1);
        Assert.Equal(0, _refinery.currentlyProcessing);
        Assert.Equal(3, _chain.Carts[0].mBags.Count);
    }
}
