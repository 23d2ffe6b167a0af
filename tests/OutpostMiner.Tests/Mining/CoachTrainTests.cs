/*
 * Checks how pieces taken in by a vehicle turn into coaches, how the coaches trail it, and how
 * bags are drawn from the front coach until it is empty and leaves. The constructor wires a
 * vehicle by hand but keeps it inactive, so a test can still change the train, the coach template
 * or the pad. Start then switches it on, and only after that may Suck be called. Pieces reach the
 * vehicle through the suction trigger's handler, not through physics contacts, so their number is
 * exact.
 */
using System.Numerics;
using Regolith;
using Regolith.Physics;
using Regolith.Storage;
using Regolith.Tweening;
using UI;
using Utilities;

namespace OutpostMiner.Tests.Mining;

/// <summary>The coach-train vehicle: its suction counting pieces into coaches, the pad's limit, and coaches closing up.</summary>
public sealed class CoachTrainTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is already active when the
    /// vehicle's objects are made.
    /// </summary>
    private readonly MiningScene _scene = new();
    private readonly Vehicle_Controller _vehicle;
    private readonly CompartmentController _train;
    private readonly TriggerEvent _suction;
    private readonly SceneObject _drill;
    private readonly SceneObject _vacuum;

    public CoachTrainTests()
    {
        var obj = new SceneObject("CoachTrainVehicle");
        // Stays off until Start, so the references below are set before the vehicle runs its first
        // frame.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0, 0.5f, 0);
        _vehicle = obj.AddComponent<Vehicle_Controller>();
        _train = obj.AddComponent<CompartmentController>();
        _suction = new SceneObject("Suction", obj.Transform).AddComponent<TriggerEvent>();
        _drill = new SceneObject("Drill", obj.Transform);
        _vacuum = new SceneObject("Vacuum", obj.Transform);
        var hitch = new SceneObject("Hitch", obj.Transform);
        hitch.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
        _train.spawnPoint = hitch.Transform;
        _train.coachPrefab = CoachTemplate(bags: 2);
        _vehicle.mVacuumTriggerEvent = _suction;
        _vehicle.mDrillObject = _drill.Transform;
        _vehicle.mVacuumObject = _vacuum.Transform;
        _vehicle.mCompartmentController = _train;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Builds a coach whose rear hitch lies 1.2 m behind its origin, which is the point the next
    /// coach follows. The bag count decides how many GetBag calls succeed before the coach counts
    /// as empty; with 0 the first call already removes it.
    /// </summary>
    private static SceneObject CoachTemplate(int bags)
    {
        var template = SceneObject.CreateTemplate("Coach");
        template.AddComponent<RigidBody>().IsKinematic = true;
        template.AddComponent<BoxCollider>();
        var coach = template.AddComponent<Compartment>();
        var rear = new SceneObject("RearHitch", template.Transform);
        rear.Transform.LocalPosition = new Vector3(0, 0, -1.2f);
        coach.mNextCompartmentTransform = rear.Transform;
        for (var i = 0; i < bags; i++)
        {
            coach.mStoneBags.Add(new SceneObject("Bag" + i, template.Transform).AddComponent<StackableItem>());
        }

        return template;
    }

    /// <summary>
    /// Call once the test's own settings are made; the single frame lets first-frame work happen,
    /// such as the pad setting the coach limit.
    /// </summary>
    private void Start()
    {
        _vehicle.SceneObject.SetActive(true);
        _scene.Run(1);
    }

    private StackableItem Piece(ItemCollectType collect = ItemCollectType.Vehicle)
    {
        var piece = new SceneObject("Piece");
        piece.Transform.Position = new Vector3(0, 0.3f, 3);
        piece.AddComponent<SphereCollider>().Radius = 0.2f;
        var item = piece.AddComponent<StackableItem>();
        item.mCollectType = collect;
        return item;
    }

    /// <summary>
    /// Throws if nothing has subscribed to the trigger yet, so the vehicle must have been started.
    /// </summary>
    private void Suck(StackableItem item) => _suction.OnTriggered!(item.GetComponent<Collider>()!, item.SceneObject);

    /// <summary>
    /// Makes a new piece each time, because the same piece entering twice counts only once. No
    /// frame runs in between, so the whole batch arrives within one frame.
    /// </summary>
    private void Suck(int pieces)
    {
        for (var i = 0; i < pieces; i++)
        {
            Suck(Piece());
        }
    }

    [Theory]
    [InlineData(5, new[] { 5, 10, 15, 20, 25, 30 }, new[] { 1, 2, 3, 4, 5, 5 })]
    [InlineData(3, new[] { 2, 3, 7, 8, 13 }, new[] { 0, 1, 1, 2, 3 })]
    public void Every_fifth_piece_adds_a_coach_up_to_the_limit_after_the_starting_countdown(int countdown, int[] after, int[] coaches)
    {
        // Shortens or keeps the wait for the first coach only. With 3, coaches come at 3, 8 and 13
        // pieces, so 7 pieces still give one; with 5 they come at 5, 10, 15, 20 and 25, and 30
        // adds none because the limit is 5.
        _train.mNumberOfStonesPerCoach = countdown;
        Start();
        var taken = 0;
        for (var i = 0; i < after.Length; i++)
        {
            // The totals in the data are running ones, so only the difference is fed: 2, 3, 7, 8,
            // 13 becomes batches of 2, 1, 4, 1 and 5.
            Suck(after[i] - taken);
            taken = after[i];
            Assert.Equal(coaches[i], _train.mCompartmentCount);
        }

        // Each coach follows the rear hitch of the one ahead, the first the vehicle's hitch.
        var names = _train.Compartments.Select(c => c.SceneObject.Name);
        Assert.Equal(Enumerable.Range(1, _train.mCompartmentCount).Select(n => "Compartment " + n), names);
        Assert.Same(_train.spawnPoint, _train.Compartments[0].mFollowCompartmentTransform);
        for (var i = 1; i < _train.mCompartmentCount; i++)
        {
            Assert.Same(_train.Compartments[i - 1].mNextCompartmentTransform, _train.Compartments[i].mFollowCompartmentTransform);
        }
    }

    [Fact]
    public void A_taken_piece_flies_to_the_vehicle_and_vanishes_and_counts_once_even_if_it_enters_again()
    {
        Start();
        var piece = Piece();
        Suck(piece);
        Suck(piece);
        _scene.RunFor(0.34f);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalScale);
        Assert.False(piece.IsAlive(), "a piece taken in leaves the scene");
        // The first piece and these three make 4, one short of a coach. Had the second entry
        // counted as well, the total would be 5 and a coach would already be there.
        Suck(3);
        Assert.Equal(0, _train.mCompartmentCount);
        Suck(1);
        Assert.Equal(1, _train.mCompartmentCount);
    }

    [Theory]
    [InlineData(ItemCollectType.None)]
    [InlineData(ItemCollectType.Player)]
    public void Items_not_marked_for_vehicles_and_bodies_without_an_item_are_ignored(ItemCollectType collect)
    {
        Start();
        var plain = new SceneObject("Rock").AddComponent<SphereCollider>();
        // Six rounds are one more than a coach needs, so items counted by mistake would show up as
        // a coach at the end.
        for (var i = 0; i < 6; i++)
        {
            var item = Piece(collect);
            Suck(item);
            _suction.OnTriggered!(plain, plain.SceneObject);
            // 20 frames are 0.4 s, longer than the 0.34 s in which a taken piece shrinks and
            // vanishes.
            _scene.Run(20);
            Assert.True(item.SceneObject.ActiveSelf);
            Assert.Equal(Vector3.One, item.Transform.LocalScale);
        }

        Assert.Equal(0, _train.mCompartmentCount);
    }

    [Fact]
    public void The_pad_sets_the_limit_at_the_first_frame_from_the_stored_stage_and_at_every_upgrade()
    {
        // The stage counts from zero, so 1 picks the second entry below, with capacity 3. It has
        // to be stored before Start, as the limit is read in the first frame.
        Preferences.SetInt(Keys.VehicleUpgradeKey, 1);
        var data = DataAsset.Create<VehicleData>("Stages", d => d.VehicleStats.AddRange(
            [new VehicleStat { Capacity = 2 }, new VehicleStat { Capacity = 3 }, new VehicleStat { Capacity = 6 }]));
        var panel = new SceneObject("PadPanel").AddComponent<VehicleUpgradeUI>();
        var canvas = new SceneObject("Canvas", panel.Transform);
        panel.m_Canvas = canvas.AddComponent<Regolith.Interface.Canvas>();
        panel.m_Panel = canvas.AddComponent<Regolith.Interface.CanvasGroup>();
        panel.m_Content = canvas.Transform;
        panel.mCloseButton = new SceneObject("Close").AddComponent<Regolith.Interface.Button>();
        var upgrade = new SceneObject("Upgrade").AddComponent<Regolith.Interface.Button>();
        panel.mUpgradeButton = upgrade;
        panel.mUpgradeProgressSlider = new SceneObject("Slider").AddComponent<Regolith.Interface.Slider>();
        var pad = new SceneObject("Pad").AddComponent<VehicleUpgradeStation>();
        pad.mVehicleTrigger = new SceneObject("PadTrigger").AddComponent<TriggerEvent>();
        pad.mVehicleUpgradeUI = panel;
        pad.mVehicleData = data;
        _vehicle.mVehicleUpgradeStation = pad;
        Start();
        Assert.Equal(3, _train.maxCoaches);

        // 15 pieces fill the limit of 3 and the other 5 earn nothing. They are not credited later
        // either: after the upgrade 5 more pieces give a fourth coach, not a fifth.
        Suck(20);
        Assert.Equal(3, _train.mCompartmentCount);
        upgrade.Click();
        Assert.Equal(6, _train.maxCoaches);
        Suck(5);
        Assert.Equal(4, _train.mCompartmentCount);
    }

    [Fact]
    public void Bags_come_from_the_front_coach_and_an_empty_front_coach_goes_while_the_others_move_up_a_fifth_of_a_second_apart()
    {
        Start();
        Suck(15);
        // Lets the new coaches come to rest, since the checks below need the third one to have no
        // tween running.
        _scene.RunFor(1f);
        // Copies keep the old order and numbering after the front coach has left the train.
        var coaches = _train.Compartments.ToList();
        var firstBags = coaches[0].mStoneBags.ToList();
        Assert.Equal((true, firstBags[0]), _train.GetBag());
        Assert.Equal((true, firstBags[1]), _train.GetBag());

        // The call that finds the front coach empty returns no bag and removes the coach at once;
        // it does not go on to the next coach's bags.
        Assert.Equal((false, (StackableItem?)null), _train.GetBag());
        Assert.Equal(2, _train.mCompartmentCount);
        Assert.Same(_train.spawnPoint, coaches[1].mFollowCompartmentTransform);
        Assert.True(Tweens.IsTweening(coaches[1].Transform));
        Assert.False(Tweens.IsTweening(coaches[2].Transform));
        // 0.18 s and then 0.04 s more bracket the fifth of a second: the third coach is still
        // waiting at 0.18 s and moving by 0.22 s.
        _scene.RunFor(0.18f);
        Assert.False(Tweens.IsTweening(coaches[2].Transform));
        _scene.RunFor(0.04f);
        Assert.True(Tweens.IsTweening(coaches[2].Transform));
        Assert.False(coaches[0].IsAlive());
    }

    [Fact]
    public void With_two_coaches_an_emptied_front_coach_goes_and_the_other_moves_up_to_the_hitch_and_follows_on()
    {
        Start();
        Suck(10);
        _scene.RunFor(1f);
        var back = _train.Compartments[1];
        _train.GetBag();
        _train.GetBag();
        Assert.Equal((false, (StackableItem?)null), _train.GetBag());
        Assert.Equal([back], _train.Compartments);
        Assert.Same(_train.spawnPoint, back.mFollowCompartmentTransform);
        Assert.True(Tweens.IsTweening(back.Transform));

        // 100 steps of 0.08 m take the vehicle 8 m on, so a coach that stayed where it was would
        // fall far outside the range checked below.
        for (var i = 0; i < 100; i++)
        {
            _vehicle.Transform.Position += new Vector3(0, 0, 4 * MiningScene.Step);
            _scene.Run(1);
        }

        Assert.InRange(_train.spawnPoint!.Position.Z - back.Transform.Position.Z, 1f, 1.6f);
        Assert.Equal((true, back.mStoneBags[0]), _train.GetBag());
    }

    [Fact]
    public void Coaches_follow_the_vehicle_round_a_bend_and_line_up_behind_it_on_the_new_heading()
    {
        Start();
        Suck(10);
        _scene.RunFor(0.5f);
        const float speed = 4;
        // 0.75 degrees in each of the 120 frames from 60 to 179 adds up to the quarter turn. The
        // last 120 frames then drive 9.6 m straight, which gives the coaches room to fall into
        // line.
        const float degreesPerStep = 90f / 120;
        for (var i = 0; i < 300; i++)
        {
            // Straight on +z, a quarter turn to the right, then straight on +x.
            if (i is >= 60 and < 180)
            {
                _vehicle.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerStep * MathF.PI / 180);
            }

            _vehicle.Transform.Position += _vehicle.Transform.Forward * speed * MiningScene.Step;
            _scene.Run(1);
        }

        Assert.True(Vector3.Dot(_vehicle.Transform.Forward, Vector3.UnitX) > 0.999f, $"the vehicle heads {_vehicle.Transform.Forward}");
        var hitch = _train.spawnPoint!.Position;
        var first = _train.Compartments[0].Transform;
        var second = _train.Compartments[1].Transform;
        Assert.InRange(hitch.X - first.Position.X, 1f, 1.6f);
        // The second coach follows the first one's rear hitch, 1.2 m behind its origin, so the 1
        // to 1.6 m gap becomes 2.2 to 2.8 m between origins.
        Assert.InRange(first.Position.X - second.Position.X, 2.2f, 2.8f);
        Assert.Equal(hitch.Z, first.Position.Z, 1);
        Assert.Equal(hitch.Z, second.Position.Z, 1);
        Assert.True(Vector3.Dot(first.Forward, Vector3.UnitX) > 0.99f, $"the first coach faces {first.Forward}");
        Assert.True(Vector3.Dot(second.Forward, Vector3.UnitX) > 0.99f, $"the second coach faces {second.Forward}");
    }

    [Fact]
    public void Removing_the_only_coach_leaves_an_empty_train_and_moves_nothing()
    {
        // Without bags the coach is empty from the start, so a single GetBag call removes it.
        _train.coachPrefab = CoachTemplate(bags: 0);
        Start();
        Suck(5);
        var coach = _train.Compartments[0];
        Assert.Equal((false, (StackableItem?)null), _train.GetBag());
        Assert.Equal(0, _train.mCompartmentCount);
        Assert.False(Tweens.IsTweening(coach.Transform));
        // The count drops within the GetBag call, but whether the coach is alive is checked only
        // after a frame has run.
        _scene.Run(1);
        Assert.False(coach.IsAlive());
        // Asking an empty train for a bag gives the same answer as an emptied coach and does not
        // throw.
        Assert.Equal((false, (StackableItem?)null), _train.GetBag());
    }

    [Fact]
    public void Coaches_keep_their_distance_behind_the_hitch_as_the_vehicle_drives()
    {
        Start();
        Suck(10);
        for (var i = 0; i < 150; i++)
        {
            _vehicle.Transform.Position += new Vector3(0, 0, 4 * MiningScene.Step);
            _scene.Run(1);
        }

        var hitch = _train.spawnPoint!.Position;
        var first = _train.Compartments[0].Transform.Position;
        var second = _train.Compartments[1].Transform.Position;
        Assert.InRange(hitch.Z - first.Z, 1f, 1.6f);
        Assert.InRange(first.Z - second.Z, 2.2f, 2.8f);
        Assert.Equal(0f, first.X, 2);
    }

    [Fact]
    public void The_A_key_switches_to_vacuum_for_good_and_takes_the_front_cart_off_a_cart_chain_as_well()
    {
        // The chain sits on its own object and is not assigned to the vehicle here, yet the same
        // key press acts on both.
        var chain = _scene.Chain(bags: 2, capacity: 3);
        Start();
        Assert.True(_drill.ActiveSelf);
        Assert.False(_vacuum.ActiveSelf);
        chain.AddCart(1, 0, 0);
        chain.AddCart(1, 0, 0);

        Keyboard.Tap(Key.A);
        _scene.Run(1);
        Assert.Equal(Vehicle_Controller.VehicleMode.Vacuum, _vehicle.mVehicleMode);
        Assert.False(_drill.ActiveSelf);
        Assert.True(_vacuum.ActiveSelf);
        Assert.Equal(1, chain.CurrentCartCount);

        // The second tap does not switch back to drilling, but it still costs the chain a cart,
        // taking the count from 1 to 0.
        Keyboard.Tap(Key.A);
        _scene.Run(1);
        Assert.Equal(Vehicle_Controller.VehicleMode.Vacuum, _vehicle.mVehicleMode);
        Assert.Equal(0, chain.CurrentCartCount);
    }
}
