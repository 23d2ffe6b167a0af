/*
 * Runs the built level frame by frame and watches the coach train's driver fetch pieces that the
 * tests lay out by hand. The constructor builds a fresh level on an in-memory store with a fixed
 * random seed, and Dispose puts the global state back. A typical test places obstacles, lets them
 * settle, drops a piece with LoosePiece, then polls with RunUntil until the piece is taken or the
 * driver is parked. The time limits are simulated seconds, not wall-clock time.
 */
using System.Numerics;
using OutpostMiner.Level;
using Regolith;
using Regolith.Physics;
using Regolith.Storage;

namespace OutpostMiner.Tests.Level;

/// <summary>The coach train's driver in the built level: out to a piece, round what stands in the way, and back to its park.</summary>
public sealed class CoachTrainLevelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store as it was before
    /// the swap.
    /// </summary>
    private readonly IPreferenceStore _previous = Preferences.Store;
    private readonly Scene _scene;
    private readonly LevelContext _level;

    public CoachTrainLevelTests()
    {
        Preferences.Store = new InMemoryPreferenceStore();
        Resources.UnloadAll();
        OutpostGame.Install();
        // A fixed seed makes the random draws repeat, so a failure can be reproduced.
        Regolith.Random.Seed(5);
        _scene = new Scene().Activate();
        _level = OutpostLevel.BuildLevel(_scene, LevelData.Load());
        Run(0.5f);
    }

    public void Dispose()
    {
        _scene.Unload();
        Resources.UnloadAll();
        Preferences.Store = _previous;
    }

    private CoachTrainDriver Driver => _level.CoachTrain.Driver;

    private void Run(float seconds)
    {
        // Rounding comes before the cast so that a product just under a whole number does not lose
        // a frame; 0.25 s gives 15 frames.
        for (var i = 0; i < (int)MathF.Round(seconds * 60); i++)
        {
            _scene.RunFrame(1f / 60);
        }
    }

    /// <summary>A piece of a rock (the first unless told) lying loose at <paramref name="at"/>, marked for the vehicles.</summary>
    private StackableItem LoosePiece(Vector3 at, int site = 0)
    {
        // This is the site's first piece, so a second call for the same rock would move the same
        // piece. A test that needs two must name two sites.
        var piece = _level.Meteors.Sites[site].Current!.mRockPieces[0];
        piece.SceneObject.SetActive(true);
        piece.Transform.SetParent(null, keepWorldPosition: false);
        piece.Transform.Position = at;
        var body = piece.GetComponent<RigidBody>()!;
        // With physics and gravity on, the piece falls from the given height and comes to rest by
        // itself.
        body.IsKinematic = false;
        body.UseGravity = true;
        piece.mCollectType = ItemCollectType.Vehicle;
        return piece;
    }

    private bool RunUntil(Func<bool> done, float seconds)
    {
        // The condition is tested before each quarter second and once more at the end: a limit of
        // 1 s gives checks at 0, 0.25, 0.5, 0.75 and 1 s. A state that comes and goes between two
        // checks is missed.
        for (var t = 0f; t < seconds; t += 0.25f)
        {
            if (done())
            {
                return true;
            }

            Run(0.25f);
        }

        return done();
    }

    [Fact]
    public void It_drives_round_a_standing_rock_to_a_piece_takes_it_and_parks_again()
    {
        var rock = _level.Meteors.Sites[0].Current!.Transform.Position;
        var park = _level.Data.CoachTrain.Park;
        Assert.True(Driver.IsParked);
        var piece = LoosePiece(rock + new Vector3(-2.6f, 0.3f, 0));

        Assert.True(RunUntil(() => !Driver.IsParked, 1f));
        Assert.True(RunUntil(() => Taken(piece), 30f), "the piece is taken");
        // The counter runs down from StonesPerCoach, so one piece taken leaves it one lower.
        Assert.Equal(_level.Data.CoachTrain.StonesPerCoach - 1, _level.CoachTrain.Train.mNumberOfStonesPerCoach);
        Assert.True(RunUntil(() => Driver.IsParked, 30f), "back at the park");
        var at = Driver.Transform.Position;
        // Height is left out, and the driver may stop up to 0.7 m from the exact park point.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(park.X, park.Z)) < 0.7f);
    }

    [Fact]
    public void The_mining_vehicle_straight_ahead_is_driven_round_not_pushed()
    {
        var start = Driver.Transform.Position;
        var vehicle = _level.Vehicle.Transform;
        vehicle.Position = start + (Driver.Transform.Forward * 3.2f);
        // The quarter turn lays the vehicle broadside across the way.
        vehicle.Rotation = Driver.Transform.Rotation * MathUtil.Euler(0, 90, 0);
        Run(0.5f);
        // Read after the half second of settling, so only movement caused during the drive counts
        // as a push.
        var parked = vehicle.Position;
        var piece = LoosePiece(start + (Driver.Transform.Forward * 9f) + new Vector3(0, 0.3f, 0));

        Assert.True(RunUntil(() => Taken(piece), 25f), "the piece behind the vehicle is taken");
        Assert.True(Vector3.Distance(parked, vehicle.Position) < 0.3f, $"the vehicle moved {Vector3.Distance(parked, vehicle.Position)} m");
    }

    /// <summary>A building between the park and a piece: a wall of fixed boxes across the way, straight on and at a slant.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    public void A_piece_behind_a_building_is_reached_round_it_and_taken(float slant)
    {
        var start = Driver.Transform.Position;
        var ahead = Driver.Transform.Forward;
        // Forward turned a quarter in the ground plane: an ahead of (0, 0, 1) gives (1, 0, 0).
        var across = new Vector3(ahead.Z, 0, -ahead.X);
        var facing = Driver.Transform.Rotation * MathUtil.Euler(0, slant, 0);
        // Five boxes 2.5 m wide stand 2.4 m apart, so neighbours overlap and the straight wall is
        // about 12.1 m long. At 25 degrees each box turns about its own centre, which makes a
        // sawtooth that still has no gap to slip through.
        for (var i = -2; i <= 2; i++)
        {
            var box = new SceneObject("Building " + i);
            box.Layer = LevelLayers.World;
            box.Transform.Position = start + (ahead * 6f) + (across * (2.4f * i)) + new Vector3(0, 1.5f, 0);
            box.Transform.Rotation = facing;
            box.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 1.5f);
        }

        Run(0.2f);
        var piece = LoosePiece(start + (ahead * 10f) + new Vector3(0, 0.3f, 0));

        Assert.True(RunUntil(() => Taken(piece), 40f), $"the piece behind the building is left; the train stands at {Driver.Transform.Position}");
    }

    /// <summary>A piece lying against the parked mining vehicle, in its own frame: beside it, before and behind it, at a corner.</summary>
    [Theory]
    [InlineData(2.1f, 0f)]
    [InlineData(-2.1f, 0.5f)]
    [InlineData(0f, 2.9f)]
    [InlineData(0.3f, -2.9f)]
    [InlineData(2f, 2.6f)]
    public void A_piece_lying_against_the_parked_vehicle_is_taken_without_wedging_against_it(float x, float z)
    {
        var vehicle = _level.Vehicle.Transform;
        vehicle.Position = _level.Meteors.Sites[1].Current!.Transform.Position + new Vector3(-4, 0, 4);
        vehicle.Rotation = MathUtil.Euler(0, 30, 0);
        Run(0.5f);
        // The offsets are in the vehicle's frame, so they keep their place against the hull
        // although it is turned by 30 degrees.
        var piece = LoosePiece(vehicle.TransformPoint(new Vector3(x, 0.3f, z)), site: 1);

        Assert.True(RunUntil(() => Taken(piece), 45f), $"the piece at {piece.Transform.Position} is left; the train stands at {Driver.Transform.Position}");
    }

    /// <summary>Where pieces end up outside the field, carried out on the mining vehicle's deck or pushed by its hull: by the pad, on it, south and west of the field.</summary>
    [Theory]
    [InlineData(-2f, -8f)]
    [InlineData(6.5f, -4.2f)]
    [InlineData(-12.5f, -34.5f)]
    [InlineData(-27.5f, -21f)]
    public void A_stray_beyond_the_field_is_fetched_once_the_field_is_clear(float x, float z)
    {
        var data = _level.Data.CoachTrain;
        var stray = LoosePiece(new Vector3(x, 0.3f, z));
        // Guards the test data: if the search area grew to cover the stray, the order checked
        // below would prove nothing.
        Assert.True(Vector2.Distance(new Vector2(x, z), new Vector2(data.SearchCentre.X, data.SearchCentre.Z)) > data.SearchRadius + 1);
        // Taken from another site because the stray already uses the first piece of site 0.
        var inField = LoosePiece(_level.Meteors.Sites[2].Current!.Transform.Position + new Vector3(2.6f, 0.3f, 0), site: 2);

        Assert.True(RunUntil(() => Driver.Target is not null, 1f));
        // The stray was laid out first, so this choice comes from the field and not from the order
        // of placing.
        Assert.Same(inField, Driver.Target);
        Assert.True(RunUntil(() => Taken(inField), 30f), "the piece in the field is taken first");
        Assert.True(RunUntil(() => Taken(stray), 40f), $"the stray is taken; it lies at {stray.Transform.Position}");
        Assert.True(RunUntil(() => Driver.IsParked, 40f), "back at the park");
    }

    [Fact]
    public void A_piece_riding_on_the_mining_vehicles_deck_is_left_until_it_lies_on_the_ground()
    {
        var vehicle = _level.Vehicle.Transform;
        vehicle.Position = new Vector3(1f, 0, -8f);
        Run(0.5f);
        var piece = LoosePiece(vehicle.Position + new Vector3(0, 1.3f, 0.6f));
        // Kinematic, the piece stays at deck height instead of sliding or falling off.
        piece.GetComponent<RigidBody>()!.IsKinematic = true;

        // Other tests see the driver leave its park within 1 s of a reachable piece, so 3 s is
        // ample to show that it stays.
        Run(3f);
        Assert.True(Driver.IsParked, "not chasing the mining vehicle for a piece its suction cannot reach");
        Assert.Null(Driver.Target);

        piece.Transform.Position = vehicle.Position + new Vector3(3f, 0.3f, 0);
        // LoosePiece already turned gravity on, so clearing this flag is enough to let the piece
        // drop.
        piece.GetComponent<RigidBody>()!.IsKinematic = false;
        Assert.True(RunUntil(() => Taken(piece), 40f), "once it has dropped off, it is fetched");
    }

    [Fact]
    public void Bags_left_in_the_yard_are_gathered_by_the_astronaut_like_products()
    {
        var train = _level.CoachTrain.Train;
        for (var i = 0; i < 5; i++)
        {
            LoosePieceAtSuction(i);
        }

        Run(0.5f);
        // The five pieces must have gone into a single coach before the unloading can be followed.
        Assert.Equal(1, train.mCompartmentCount);
        var bags = _level.Data.CoachTrain.Bags.Count;
        Assert.True(RunUntil(() => _level.CoachTrain.Yard.Count == bags, 10f), "the parked train unloads its coach");
        Assert.True(RunUntil(() => train.mCompartmentCount == 0, 5f), "the emptied coach leaves");

        // Read before the astronaut reaches the yard, so the final check measures only what the
        // bags add.
        var blocks = _level.Currencies!.Blocks!.Amount;
        var yard = _level.CoachTrain.Yard.Transform.Position;
        _level.Player.Transform.Position = yard + new Vector3(1.35f, 0, 0.45f);
        Assert.True(RunUntil(() => _level.CoachTrain.Yard.Count == 0, 5f), "the astronaut takes the bags");
        // The yard may be empty before the last bag is credited; the extra second lets the amount
        // catch up.
        Run(1f);
        Assert.Equal(blocks + bags, _level.Currencies.Blocks.Amount);
    }

    /// <summary>A piece put straight into the parked train's suction volume.</summary>
    private void LoosePieceAtSuction(int index)
    {
        // Indexes 0 to 4 need a rock with at least five pieces, and each call takes a different
        // one.
        var piece = _level.Meteors.Sites[1].Current!.mRockPieces[index];
        var suction = Driver.Transform.TransformPoint(_level.Data.CoachTrain.SuctionCentre);
        piece.SceneObject.SetActive(true);
        piece.Transform.SetParent(null, keepWorldPosition: false);
        // Pieces are stacked 0.2 m apart so they do not share one point; the fifth lies 0.8 m
        // above the suction centre.
        piece.Transform.Position = suction + new Vector3(0, 0.2f * index, 0);
        piece.mCollectType = ItemCollectType.Vehicle;
    }

    /// <summary>Taken in by the coach train: removed from the scene once it has flown in.</summary>
    private static bool Taken(StackableItem piece) => !piece.IsAlive() || !piece.SceneObject.ActiveSelf;
}
