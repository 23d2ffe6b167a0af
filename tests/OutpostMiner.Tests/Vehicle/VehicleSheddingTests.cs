/*
 * Places small spheres on or in front of the vehicle in a fully built level and checks where
 * physics has taken them. The constructor builds the level, moves the car to open ground and steps
 * the scene, so each test case starts from its own slice, which Dispose releases. Start points are
 * given in the car's local space and turned into world positions when the piece is made.
 */
using System.Numerics;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Vehicle;

/// <summary>Loose pieces that land on top of the vehicle slide off it instead of riding along.</summary>
public sealed class VehicleSheddingTests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly VehicleController _car;

    public VehicleSheddingTests()
    {
        _slice.BuildLevel();
        _car = MoveablesManager.Instance!.car!;

        // Open ground, clear of the pad and the stations round the start.
        _car.Transform.Position = new Vector3(_slice.EastWallFace() - 9, 0, 0);
        _slice.Run(2);
    }

    public void Dispose() => _slice.Dispose();

    [Theory]
    [InlineData(0.92f, 1.2f, 0.41f, LevelLayers.Ore, 3f, false)]
    [InlineData(0f, 1.2f, 1.2f, LevelLayers.Ore, 3f, false)]
    [InlineData(-0.3f, 2.15f, -0.55f, LevelLayers.Ore, 3f, false)]
    [InlineData(0.5f, 2.15f, -0.8f, GameLayers.Item, 2f, false)]
    [InlineData(0.92f, 1.2f, 0.41f, LevelLayers.Ore, 3f, true)]
    [InlineData(0f, 2.15f, -0.55f, GameLayers.Item, 2f, true)]
    public void A_piece_resting_on_the_chassis_or_roof_ends_on_the_ground_beside_it(float x, float y, float z, int layer, float friction, bool driving)
    {
        _slice.RunFor(0.5f);
        var piece = Piece(_car.Transform.TransformPoint(new Vector3(x, y, z)), layer, friction);
        if (driving)
        {
            MoveablesManager.Instance!.ActivateCar();
            Keyboard.Press(Key.Up);
        }

        // In the driving cases the key stays down for this whole stretch, so the piece has to come
        // off while the car moves.
        _slice.RunFor(1.5f);
        Keyboard.Release(Key.Up);

        // Ore is heavily damped and drops slowly once it is over the edge.
        _slice.RunFor(3f);

        // Measured against where the car is now, so the check also holds after it has driven away.
        var local = _car.Transform.InverseTransformPoint(piece.Transform.Position);
        Assert.True(piece.Transform.Position.Y < 0.5f, $"still on the vehicle at local {local}");
        // Clearing one side is enough: local X 1.3 with Z 0 passes, while X 1 with Z 1 is still
        // within both limits and fails.
        Assert.True(MathF.Abs(local.X) > 1.15f || MathF.Abs(local.Z) > 1.75f, $"under the vehicle at local {local}");
    }

    [Fact]
    public void Ore_pushed_by_the_front_on_the_ground_is_left_alone()
    {
        _slice.RunFor(0.5f);
        var piece = Piece(_car.Transform.TransformPoint(new Vector3(0.5f, 0.25f, 3.3f)), LevelLayers.Ore, 3f);
        _slice.RunFor(1f);
        // The baseline is taken after a second, so the first drop and contact do not count. Only
        // sideways drift is compared.
        var before = _car.Transform.InverseTransformPoint(piece.Transform.Position);
        _slice.RunFor(1f);

        var after = _car.Transform.InverseTransformPoint(piece.Transform.Position);
        Assert.InRange(after.X - before.X, -0.05f, 0.05f);
    }

    private static RigidBody Piece(Vector3 at, int layer, float friction)
    {
        var obj = new SceneObject("TestOre") { Layer = layer };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.17f;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = 4;
        body.Friction = friction;
        body.Damping = (0.3f, 0.6f);
        return body;
    }
}
