/*
 * Presses a mining vehicle against a rock, or switches drilling on by hand, and records which
 * pieces leave the rock's list and when. Rock builds the target and Vehicle the body that a Pusher
 * drives into it. Watch steps the scene and compares the list with a snapshot after each frame,
 * which gives the time and speed of each piece shed. Drilling begun by a vehicle counts the
 * capacity down to a break, whereas drilling begun through SetActiveDrilling leaves the capacity
 * as it was.
 */
using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Mining;

/// <summary>Meteor rocks shedding pieces while the mining vehicle drills them, and breaking apart after their count.</summary>
public sealed class MeteorRockTests : IDisposable
{
    private readonly MiningScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A static rock of radius 1 with <paramref name="pieces"/> kinematic pieces inside it, the last <paramref name="hidden"/> inactive.</summary>
    private static BreakableRock Rock(int pieces = 12, int hidden = 3)
    {
        // Inactive while it is assembled, so that BreakableRock does not start before its collider
        // and piece list are filled. Hidden pieces are in that list too.
        var obj = new SceneObject("Meteor");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0, 1, 0);
        var rock = obj.AddComponent<BreakableRock>();
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 1;
        rock.mCollider = collider;
        for (var i = 0; i < pieces; i++)
        {
            var angle = i * MathF.Tau / pieces;
            var piece = new SceneObject("Piece" + i, obj.Transform);
            piece.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 0.4f, 0, MathF.Cos(angle) * 0.4f);
            piece.AddComponent<SphereCollider>().Radius = 0.15f;
            piece.AddComponent<RigidBody>().IsKinematic = true;
            piece.AddComponent<RockPiece>();
            rock.mRockPieces.Add(piece.AddComponent<StackableItem>());
            piece.SetActive(i < pieces - hidden);
        }

        obj.SetActive(true);
        return rock;
    }

    /// <summary>A gravity-free mining vehicle on its layer, pressed against the rock from -z.</summary>
    private static (VehicleController Vehicle, Pusher Pusher) Vehicle(VehicleMode mode)
    {
        var obj = new SceneObject("Vehicle") { Layer = GameLayers.Vehicle };
        // The box reaches to z = -1.1 and the rock's surface is at -1, so contact comes after
        // about 0.1 s of pressing.
        obj.Transform.Position = new Vector3(0, 1, -1.6f);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = 100;
        body.UseGravity = false;
        body.RotationLocks = RotationLocks.All;
        obj.AddComponent<BoxCollider>().Size = new Vector3(1, 0.8f, 1);
        var vehicle = obj.AddComponent<VehicleController>();
        vehicle.mVehicleMode = mode;
        var pusher = obj.AddComponent<Pusher>();
        pusher.Body = body;
        return (vehicle, pusher);
    }

    /// <summary>Runs until <paramref name="seconds"/> have passed, noting the time and speed of every piece shed.</summary>
    private List<(float Time, StackableItem Piece, float Speed)> Watch(BreakableRock rock, float seconds)
    {
        var shed = new List<(float, StackableItem, float)>();
        var held = rock.mRockPieces.ToList();
        for (var t = 0f; t < seconds; t += MiningScene.Step)
        {
            _scene.Run(1);
            // The matches are copied to a list first because the loop body removes from held. The
            // speed is read in the frame in which the piece leaves, before later frames can change
            // it.
            foreach (var piece in held.Where(p => !rock.mRockPieces.Contains(p)).ToList())
            {
                held.Remove(piece);
                shed.Add(((float)Time.Elapsed, piece, piece.GetComponent<RigidBody>()!.Velocity.Length()));
            }
        }

        return shed;
    }

    [Fact]
    public void Steady_drilling_sheds_ten_pieces_four_tenths_apart_and_the_tenth_breaks_the_rock()
    {
        var rock = Rock();
        var remaining = rock.mRockPieces.ToList();
        Vehicle(VehicleMode.Drill);
        var shed = Watch(rock, 6f);

        // Ten pieces at 0.4 s each need about 4 s, so the 6 s watched would also show an eleventh
        // if the break did not end the shedding.
        Assert.Equal(10, shed.Count);
        var gaps = shed.Zip(shed.Skip(1), (a, b) => b.Time - a.Time).ToList();
        // A piece can leave only on a frame, so a gap may run one 0.02 s step over; the small
        // margin below 0.4 absorbs float rounding.
        Assert.All(gaps, gap => Assert.InRange(gap, 0.4f - 1e-4f, 0.42f));
        Assert.All(shed, s =>
        {
            Assert.Equal(10f, s.Speed, 2);
            Assert.Equal(ItemCollectType.Vehicle, s.Piece.mCollectType);
            // Only nine of the twelve pieces start active, so at least one of these ten was hidden
            // and was switched on when shed.
            Assert.True(s.Piece.SceneObject.ActiveSelf);
            Assert.Null(s.Piece.Transform.Parent);
        });

        // The break: what is left flies at 3 from inside the rock, hidden pieces stay hidden.
        remaining.RemoveAll(p => shed.Any(s => s.Piece == p));
        Assert.Equal(2, remaining.Count);
        Assert.Equal(2, rock.mRockPieces.Count);
        Assert.All(remaining, p =>
        {
            Assert.Equal(ItemCollectType.Vehicle, p.mCollectType);
            Assert.Same(rock.Transform, p.Transform.Parent);
            Assert.False(p.GetComponent<RigidBody>()!.IsKinematic);
        });
        Assert.False(rock.mDrillingStarted);
        Assert.False(rock.mCollider!.Enabled);
        Assert.Equal(0, rock.mMaxDrillingCapacity);
    }

    [Fact]
    public void The_pieces_left_at_the_break_fly_at_three_and_the_collider_goes_a_fifth_of_a_second_later()
    {
        var rock = Rock(pieces: 12, hidden: 0);
        // With a capacity of 1 the first piece shed is also the break, which leaves 11 of the 12
        // in the list.
        rock.mMaxDrillingCapacity = 1;
        Vehicle(VehicleMode.Drill);
        for (var i = 0; i < 100 && rock.mMaxDrillingCapacity > 0; i++)
        {
            _scene.Run(1);
        }

        Assert.Equal(11, rock.mRockPieces.Count);
        Assert.All(rock.mRockPieces, p => Assert.Equal(3f, p.GetComponent<RigidBody>()!.Velocity.Length(), 2));
        // These 8 frames end at 0.16 s, before the collider's 0.2 s are up; the 3 frames after
        // them end at 0.22 s, just past it.
        _scene.RunFor(0.16f);
        Assert.True(rock.mCollider!.Enabled);
        _scene.RunFor(0.06f);
        Assert.False(rock.mCollider.Enabled);
    }

    [Fact]
    public void A_vehicle_in_vacuum_mode_or_a_body_on_another_layer_does_not_start_drilling()
    {
        var rock = Rock();
        var (vehicle, _) = Vehicle(VehicleMode.Vacuum);
        var other = Vehicle(VehicleMode.Drill).Vehicle.SceneObject;
        other.Layer = 0;
        // Both vehicles are created at the same spot, so this one has to move before the first
        // frame is run.
        other.Transform.Position = new Vector3(0, 1, 1.6f);
        other.GetComponent<Pusher>()!.Enabled = false;
        Assert.Empty(Watch(rock, 2f));
        Assert.False(rock.mDrillingStarted);
        Assert.Equal(VehicleMode.Vacuum, vehicle.mVehicleMode);
    }

    [Fact]
    public void Switching_to_vacuum_mid_contact_and_backing_off_leaves_the_rock_shedding_until_it_breaks()
    {
        var rock = Rock();
        var (vehicle, pusher) = Vehicle(VehicleMode.Drill);
        Assert.Equal(3, Watch(rock, 1.3f).Count);

        vehicle.ChangeVehicleMode(VehicleMode.Vacuum);
        pusher.Pressing = false;
        var shed = Watch(rock, 4f);
        Assert.True(vehicle.Transform.Position.Z < -3f);
        // Three pieces before the switch and seven after make the full ten, so neither the mode
        // change nor the lost contact resets the count or stops it.
        Assert.Equal(7, shed.Count);
        Assert.False(rock.mCollider!.Enabled);
    }

    [Fact]
    public void Shedding_on_the_timer_counts_nothing_down_and_stops_once_no_piece_is_left()
    {
        var rock = Rock(pieces: 5, hidden: 2);
        _scene.Run(1);
        rock.SetActiveDrilling(true);
        var shed = Watch(rock, 1.3f);
        // Pieces leave at 0.4, 0.8 and 1.2 s: the first waits a full interval, and a fourth would
        // come at 1.6 s.
        Assert.Equal(3, shed.Count);
        rock.SetActiveDrilling(false);
        Assert.Empty(Watch(rock, 1f));

        rock.SetActiveDrilling(true);
        // The two left are gone after 0.8 s. The rest of the 3 s shows that an empty list neither
        // breaks the rock nor disables its collider.
        Assert.Equal(2, Watch(rock, 3f).Count);
        Assert.Empty(rock.mRockPieces);
        Assert.Equal(10, rock.mMaxDrillingCapacity);
        Assert.True(rock.mCollider!.Enabled);
    }
}
