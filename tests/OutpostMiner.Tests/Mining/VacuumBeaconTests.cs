/*
 * Checks that the guidance picks a farther chunk in the open over a nearer one with a standing
 * formation in the way. The level's layout is changed before it is built, one formation is brought
 * down, and the vehicle is switched to vacuuming. Vehicle and chunks are then placed by hand, so
 * the outcome does not hang on how the ore happened to spill.
 */
using System.Numerics;
using DrillingSystem;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Mining;

/// <summary>Which loose chunk the beacon sends the vehicle to, in the built level.</summary>
public sealed class VacuumBeaconTests : IDisposable
{
    private readonly SliceScene _slice = new();

    public void Dispose() => _slice.Dispose();

    [Fact]
    public void A_chunk_behind_a_standing_formation_is_passed_over_for_one_the_vehicle_can_drive_straight_to()
    {
        var site = Vector3.Zero;
        _slice.BuildLevel(data =>
        {
            // A spent formation, and a standing one beside it between the vehicle and part of the spill.
            var spent = data.Mining.Formations[0];
            var standing = data.Mining.Formations[1];
            spent.Position = data.Vehicle.Start + new Vector3(0, 0, 12);
            standing.Position = spent.Position + new Vector3(0.5f, 0, -3);
            site = spent.Position;
            data.Mining.Formations.Clear();
            data.Mining.Formations.AddRange([spent, standing]);
        });
        var car = MoveablesManager.Instance!.car!;
        MoveablesManager.Instance.ActivateCar();
        var formation = _slice.Level.Mining.Sites[0].Current!;
        var chunks = new List<RockChunk>();
        formation.SceneObject.GetComponentsInChildren(chunks);
        foreach (var chunk in chunks.Where(c => !c.isDestroyed))
        {
            chunk.DestroyChunk();
        }

        var ore = new List<RockChunk>();
        formation.m_OreContainer!.GetComponentsInChildren(ore);
        // Gives the ore time to settle, so that the first chunk's height can serve as the resting
        // height for both placed chunks.
        _slice.RunFor(3);
        _slice.Level.Hud.ModeButton.OnClick.Invoke();

        // Facing west: one chunk 7 m straight ahead past the standing formation, one 10 m off to the right in the open.
        car.Transform.Position = site + new Vector3(4, 0, -3);
        car.Transform.Rotation = MathUtil.Euler(0, 270, 0);
        var height = ore[0].Transform.Position.Y;
        // Measured from the site, the vehicle is at (4, -3) in x and z, the standing formation at
        // (0.5, -3) and this chunk at (-3, -3), all on one line. The other chunk is about 10.3 m
        // away, so choosing by distance alone would pick this one.
        var behind = Put(ore[0], car.Transform.Position + new Vector3(-7, 0, 0), height);
        var open = Put(ore[1], car.Transform.Position + new Vector3(-5, 0, 9), height);
        // Leaves just two chunks of the spill to choose from.
        foreach (var other in ore.Skip(2))
        {
            other.SceneObject.SetActive(false);
        }

        _slice.RunFor(0.5f);
        var guidance = SceneObject.FindFirst<Guidance>()!;
        Assert.Equal(GuidanceStep.Vacuum, guidance.Step);
        Assert.True(guidance.TargetObject == open.SceneObject, $"the beacon is on the chunk at {guidance.Target}, not the one in the open at {open.Transform.Position}; behind the formation: {behind.Transform.Position}");
    }

    private static RockChunk Put(RockChunk chunk, Vector3 at, float height)
    {
        chunk.Transform.Position = at with { Y = height };
        // Clears leftover motion, so the chunk does not drift from its new spot.
        chunk.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        return chunk;
    }
}
