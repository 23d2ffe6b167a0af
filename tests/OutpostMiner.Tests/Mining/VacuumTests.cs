/*
 * Checks how a vehicle's vacuum counts loose ore toward carts and flies it into its mouth. The
 * constructor wires a trigger, a mouth and a cart chain to one VehicleVacuumController, and the
 * tests then raise the trigger's callback by hand instead of moving bodies into it. Counting
 * happens inside that callback, so the cart assertions need no frames; flight does, so the flight
 * tests run the scene between steps. xUnit builds a new instance for each test, so each begins
 * with a fresh chain and controller.
 */
using System.Numerics;
using Core;
using DrillingSystem;
using PlayerControllers;
using Regolith;
using Regolith.Physics;
using Utilities;

namespace OutpostMiner.Tests.Mining;

/// <summary>The vacuum taking loose ore, flying it into the mouth, and opening a typed cart every tenth chunk.</summary>
public sealed class VacuumTests : IDisposable
{
    private readonly MiningScene _scene = new();
    private readonly CartChainController _chain;
    private readonly TriggerEvent _trigger;
    private readonly Transform _mouth;

    public VacuumTests()
    {
        _chain = _scene.Chain(bags: 10, capacity: 3);
        var vacuum = new SceneObject("Vacuum");
        _trigger = vacuum.AddComponent<TriggerEvent>();
        _mouth = new SceneObject("Mouth", vacuum.Transform).Transform;
        _mouth.Position = new Vector3(0, 1, 5);
        var controller = vacuum.AddComponent<VehicleVacuumController>();
        controller.mVacuumTrigger = _trigger;
        controller.mVacuumTargetTransform = _mouth;
        controller.mCartChainController = _chain;
        // The references are set before this first frame, so the controller has them when it runs.
        // OnTriggered needs a subscriber by now, because Enter invokes the delegate without a null
        // check.
        _scene.Run(1);
    }

    public void Dispose() => _scene.Dispose();

    private RockChunk Ore(ItemType kind, bool loose = true)
    {
        var chunk = MiningScene.Chunk(null!, "Ore", new Vector3(3, 0.25f, 0), kinematic: false);
        chunk.mChunkType = kind;
        // The vacuum takes a chunk only when this flag is set; loose: false gives one still
        // attached, which it must ignore.
        chunk.isDestroyed = loose;
        return chunk;
    }

    private void Enter(RockChunk chunk) => _trigger.OnTriggered!(chunk.GetComponent<Collider>()!, chunk.SceneObject);

    private void Enter(ItemType kind, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Enter(Ore(kind));
        }
    }

    [Fact]
    public void Ten_chunks_open_one_cart_typed_by_their_shares_and_the_next_cart_counts_from_zero()
    {
        using var log = Log.Capture();
        Enter(ItemType.Bricks, 3);
        Enter(ItemType.OxygenCapsule, 5);
        Enter(ItemType.EnergyCrystal, 1);
        Assert.Equal(0, _chain.CurrentCartCount);

        Enter(ItemType.EnergyCrystal, 1);
        Assert.Equal(1, _chain.CurrentCartCount);
        // Ten chunks were counted, giving 3/10, 5/10 and 2/10. The chain's carts hold ten bags, so
        // the same shares come out below as 3, 5 and 2 bags.
        Assert.Equal(["Bricks Ratio: 0.3, Oxygen Capsule Ratio: 0.5, Energy Crystal Ratio: 0.2"], log.Messages(LogLevel.Info));
        var types = _chain.Carts[0].mBags.Select(b => b.mItemType).ToList();
        Assert.Equal((3, 5, 2), (types.Count(t => t == ItemType.Bricks), types.Count(t => t == ItemType.OxygenCapsule), types.Count(t => t == ItemType.EnergyCrystal)));

        // Ore of no product kind counts toward the cart but toward no share.
        Enter(ItemType.None, 9);
        Assert.Equal(1, _chain.CurrentCartCount);
        Enter(ItemType.None, 1);
        Assert.Equal(2, _chain.CurrentCartCount);
        Assert.Equal("Bricks Ratio: 0, Oxygen Capsule Ratio: 0, Energy Crystal Ratio: 0", log.Messages(LogLevel.Info).Last());
        // With the three shares at zero the bags still get a type: the crystal takes whatever the
        // other two do not claim.
        Assert.All(_chain.Carts[1].mBags, b => Assert.Equal(ItemType.EnergyCrystal, b.mItemType));
    }

    [Fact]
    public void Attached_chunks_other_objects_and_ore_arriving_while_the_chain_is_full_are_not_counted()
    {
        _chain.MaxCapacity = 1;
        var attached = Ore(ItemType.Bricks, loose: false);
        Enter(attached);
        _trigger.OnTriggered!(_mouth.SceneObject.AddComponent<BoxCollider>(), _mouth.SceneObject);
        Enter(ItemType.Bricks, 10);
        Assert.Equal(1, _chain.CurrentCartCount);

        var refused = Ore(ItemType.OxygenCapsule);
        Enter(refused);
        _chain.MaxCapacity = 2;
        Enter(ItemType.EnergyCrystal, 9);
        // Had the refused capsule been counted, the ninth crystal would have been the tenth chunk
        // and opened a second cart.
        Assert.Equal(1, _chain.CurrentCartCount);

        // Only entering again takes the refused chunk; it makes the tenth.
        Enter(refused);
        Assert.Equal(2, _chain.CurrentCartCount);
        Assert.Equal(9, _chain.Carts[1].mBags.Count(b => b.mItemType == ItemType.EnergyCrystal));
        _scene.RunFor(0.5f);
        Assert.True(attached.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Taken_ore_flies_into_the_moving_mouth_and_vanishes()
    {
        var chunk = Ore(ItemType.Bricks);
        Enter(chunk);
        _scene.Run(3);
        Assert.True(chunk.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(chunk.Transform.Position, _mouth.Position) < Vector3.Distance(new Vector3(3, 0.25f, 0), _mouth.Position));

        // The mouth moves on; the chunk follows it and vanishes there.
        _mouth.Position += new Vector3(2, 0, 0);
        // The mouth is now 2 units from where it was when the flight began, so a flight aimed at
        // the old place would miss the 0.3 limit below.
        _scene.RunFor(0.5f);
        Assert.False(chunk.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, chunk.Transform.LocalScale);
        Assert.True(Vector3.Distance(chunk.Transform.Position, _mouth.Position) < 0.3f);

        // A listed chunk removed by something else is left alone.
        var gone = Ore(ItemType.Bricks);
        Enter(gone);
        // The chunk dies in mid-flight. Log capture starts afterwards, so it covers just the five
        // frames that must cope with the missing object.
        SceneObject.DestroyNow(gone.SceneObject);
        using var log = Log.Capture();
        _scene.Run(5);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void While_the_game_is_held_still_a_flying_chunk_keeps_its_flights_and_lands_when_time_runs_again()
    {
        var chunk = Ore(ItemType.Bricks);
        Enter(chunk);
        _scene.Run(2);
        var flights = Regolith.Tweening.Tweens.RunningCount;
        var at = chunk.Transform.Position;

        Time.TimeScale = 0f;
        _scene.Run(120);
        // Flights neither finish nor multiply at time scale zero: starting a new one per frame
        // would raise this count over the 120 frames.
        Assert.Equal(flights, Regolith.Tweening.Tweens.RunningCount);
        Assert.Equal(at, chunk.Transform.Position);

        Time.TimeScale = 1f;
        _scene.RunFor(0.5f);
        Assert.False(chunk.SceneObject.ActiveSelf);
    }
}
