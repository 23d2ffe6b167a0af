/*
 * Drops one loose chunk into the built level for each kind and height, and checks it in two
 * stages: down near the ground soon after free fall would have ended, then at rest close to the
 * spot below its start.
 */
using System.Numerics;
using Core;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using Regolith.Physics;

namespace OutpostMiner.Tests.Mining;

/// <summary>Loose ore falls like rock, not like a feather, and settles where it lands.</summary>
public sealed class OreFallTests : IDisposable
{
    private readonly SliceScene _slice = new();

    [Theory]
    [InlineData(ItemType.Bricks, 2f)]
    [InlineData(ItemType.OxygenCapsule, 3f)]
    [InlineData(ItemType.EnergyCrystal, 1.2f)]
    public void A_dropped_chunk_falls_at_about_free_fall_and_then_lies_still(ItemType kind, float height)
    {
        _slice.BuildLevel();
        var start = new Vector3(_slice.EastWallFace() - 9, height, 8);
        var chunk = MiningField.Chunk(_slice.Level.Root, "Dropped", kind, 0, small: true, start, Vector3.Zero, _slice.Level.Data.Mining, loose: true);
        var body = chunk.GetComponent<RigidBody>()!;
        _slice.Run(1);

        // Free fall takes sqrt(2h/g); a rock reaches the ground in not much more.
        var fall = MathF.Sqrt(2 * height / 9.81f);
        // From 2 m free fall takes about 0.64 s, so the chunk gets about 0.80 s. The 0.6 m bound
        // leaves room for the body's position lying above the ground when it rests.
        _slice.RunFor(fall * 1.25f);
        Assert.True(body.Position.Y < 0.6f, $"still at {body.Position.Y:0.00} m after {fall * 1.25f:0.00} s");

        _slice.RunFor(2.5f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity.Length():0.000} m/s");
        // Only x and z are compared, so the height fallen does not count as rolling.
        Assert.True(Vector2.Distance(new Vector2(body.Position.X, body.Position.Z), new Vector2(start.X, start.Z)) < 1.5f, $"rolled to {body.Position}");
    }

    public void Dispose() => _slice.Dispose();
}
