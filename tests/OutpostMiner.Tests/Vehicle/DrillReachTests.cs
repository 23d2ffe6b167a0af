using System.Numerics;
using DrillingSystem;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Vehicle;

/// <summary>The drill works what the vehicle's front presses against, not only what its narrower head meets.</summary>
public sealed class DrillReachTests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly VehicleController _car;

    public DrillReachTests()
    {
        _slice.BuildLevel();
        _car = MoveablesManager.Instance!.car!;
        _car.Transform.Position = new Vector3(_slice.EastWallFace() - 9, 0, 0);
        _slice.Run(2);
        MoveablesManager.Instance.ActivateCar();
    }

    public void Dispose()
    {
        Keyboard.Reset();
        _slice.Dispose();
    }

    [Theory]
    [InlineData(1.05f, VehicleMode.Drill, true)]
    [InlineData(-1.05f, VehicleMode.Drill, true)]
    [InlineData(0f, VehicleMode.Drill, true)]
    [InlineData(1.05f, VehicleMode.Vacuum, false)]
    public void A_rock_met_by_a_front_corner_beside_the_head_is_struck_while_the_drill_is_out(float edge, VehicleMode mode, bool struck)
    {
        // A fixed rock face a few metres ahead, from the given x outwards: beside the 1.7 m head it
        // meets only a corner of the 2.3 m body. With the edge at the middle it spans the whole front.
        var width = edge == 0 ? 6f : 0.8f;
        var centreX = edge == 0 ? 0 : edge + (MathF.Sign(edge) * width / 2);
        var chunk = Chunk(_car.Transform.TransformPoint(new Vector3(centreX, 0.8f, 7.5f)), new Vector3(width, 1.6f, 3f));
        _car.ChangeVehicleMode(mode);
        _slice.Run(2);
        Keyboard.Press(Key.Up);
        _slice.RunFor(3f);
        Keyboard.Release(Key.Up);

        Assert.True(struck == chunk.IsLoose, $"the rock is at {_car.Transform.InverseTransformPoint(chunk.Transform.Position)} from the vehicle");
        Assert.Equal(0, _car.Transform.EulerAngles.Y, 1);
    }

    private static RockChunk Chunk(Vector3 at, Vector3 size)
    {
        var obj = new SceneObject("TestRockFace");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = size;
        obj.AddComponent<RigidBody>().IsKinematic = true;
        return obj.AddComponent<RockChunk>();
    }
}
