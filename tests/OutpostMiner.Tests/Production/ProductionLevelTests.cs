/*
 * Runs the production loop in the fully built level rather than a bare scene, so positions, layers
 * and wiring come from the level itself. The tests look up trigger volumes by object name, put the
 * astronaut or vehicle into them and let frames run. They then read the stacks, the truck's
 * trigger state and text, and the refinery camera's priority, which is 20 while its view is shown
 * and 0 otherwise.
 */
using System.Numerics;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Production;

/// <summary>The production areas as the level builds them: gathering, handing over, and who may reach the truck's volume.</summary>
public sealed class ProductionLevelTests : IDisposable
{
    private readonly SliceScene _slice = new();

    public ProductionLevelTests() => _slice.BuildLevel();

    public void Dispose() => _slice.Dispose();

    private static Vector3 VolumeOf(string name)
    {
        var box = SceneObject.Find(name)!.GetComponent<BoxCollider>()!;
        // The collider's centre is local to its object, so it is turned into a world point and
        // then dropped to ground height for a body to stand on.
        return box.Transform.TransformPoint(box.Center) with { Y = 0 };
    }

    private void Put(SceneObject body, Vector3 at)
    {
        body.Transform.Position = at;
        // Left-over speed would carry the body away from the spot during the frames that let the
        // triggers notice it.
        body.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        _slice.Run(3);
    }

    [Fact]
    public void Products_gathered_at_the_refinery_are_carried_to_the_truck_and_loaded()
    {
        var level = _slice.Level;
        var output = level.Refinery.mStackArea!;
        for (var i = 0; i < 6; i++)
        {
            var template = i % 2 == 0 ? level.Products.Bricks : level.Products.EnergyCrystal;
            output.AddStackableItem(SceneObject.Instantiate(template, output.Transform.Position, Quaternion.Identity), animate: false);
        }

        var astronaut = level.Player.SceneObject;
        var column = astronaut.GetComponent<PlayerStackController>()!;
        Put(astronaut, VolumeOf("OutputArea"));
        // Half a second is 30 frames, ample for six items at one a frame.
        _slice.RunFor(0.5f);
        Assert.Equal(6, column.Count);
        Assert.Equal(0, output.Count);

        Put(astronaut, VolumeOf("TruckVolume"));
        _slice.RunFor(2);
        Assert.Equal(0, column.Count);
        Assert.Equal(6, level.Truck.mVehicleStackArea!.Count);
        Assert.Equal("6/10", level.Truck.mStatusText!.Text);
    }

    [Fact]
    public void Only_the_astronaut_reaches_the_truck_volume()
    {
        var level = _slice.Level;
        // One unit off the centre along z, the vehicle must still leave the truck untriggered.
        Put(level.Vehicle.SceneObject, VolumeOf("TruckVolume") + new Vector3(0, 0, -1));
        _slice.RunFor(0.5f);
        Assert.False(level.Truck.IsTrigged);

        // The vehicle is moved away first, so the trigger below can be due to the astronaut alone.
        Put(level.Vehicle.SceneObject, new Vector3(0, 0, -20));
        Put(level.Player.SceneObject, VolumeOf("TruckVolume"));
        Assert.True(level.Truck.IsTrigged);
    }

    [Fact]
    public void The_view_glides_to_the_refinery_while_the_driven_vehicle_unloads_and_back_when_the_products_are_in()
    {
        var level = _slice.Level;
        var camera = level.Refinery.mRefineryCamera!;
        var chain = level.Vehicle.SceneObject.GetComponent<CartChainController>()!;
        // The vehicle has to be the one being driven, as the view returns once the player exits it
        // at the end of the test.
        MoveablesManager.Instance!.ActivateCar();
        chain.AddCart(1, 0, 0);
        Put(level.Vehicle.SceneObject, level.Data.Refinery.Bay);
        _slice.Run(3);
        Assert.Equal(20, camera.Priority);

        _slice.RunFor(4);
        Assert.Equal(0, chain.CurrentCartCount);
        // The cart is already empty, but the view stays until the products on the way have landed
        // and currentlyProcessing is 0.
        Assert.Equal(20, camera.Priority);
        _slice.RunFor(6);
        Assert.Equal(0, level.Refinery.currentlyProcessing);
        Assert.Equal(0, camera.Priority);

        // The vehicle never left the bay, so a fresh cart alone is enough to bring the view back.
        chain.AddCart(1, 0, 0);
        _slice.Run(3);
        Assert.Equal(20, camera.Priority);
        MoveablesManager.Instance.ExitFromVehicle();
        _slice.Run(1);
        Assert.Equal(0, camera.Priority);
    }
}
