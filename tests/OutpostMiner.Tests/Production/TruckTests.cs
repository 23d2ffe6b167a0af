/*
 * Checks a SellingTruck wired by hand: a trigger box at the origin, a load bed parented to the
 * truck body, a waiting area for four items, a cash area and a status text. The constructor builds
 * it all and runs one frame, and xUnit makes a new instance for each test, so no load or cash
 * carries over. A test fills the walker's column with Carry, moves the walker with EnterVolume or
 * LeaveVolume, then steps the scene and reads counts, texts and positions. Timings are pinned by
 * checking just before and just after the expected moment.
 */
using System.Numerics;
using Regolith;
using Regolith.Rendering;
using Regolith.Physics;
using Utilities;

namespace OutpostMiner.Tests.Production;

/// <summary>The selling truck: loading, the full load's pay and departure, the cycle, the waiting area.</summary>
public sealed class TruckTests : IDisposable
{
    private static readonly Vector3 Stand = new(0, 0, 10);
    private static readonly Vector3 Away = new(0, 0, 200);
    private static readonly Vector3 Back = new(0, 0, -200);

    private readonly ProductionScene _scene = new();
    private readonly SellingTruck _truck;
    private readonly StackArea _bed;
    private readonly StackArea _waiting;
    private readonly StackArea _cash;
    private readonly WorldText _status;
    private readonly Transform _body;
    private readonly PlayerStackController _walker;
    private readonly SceneObject _volume;

    public TruckTests()
    {
        _volume = new SceneObject("TruckVolume");
        var box = _volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 4);
        box.IsTrigger = true;
        var relay = _volume.AddComponent<TriggerEvent>();

        _body = new SceneObject("TruckBody").Transform;
        _body.Position = Stand;
        _bed = ProductionScene.Area("LoadBed", Stand, capacity: 20);
        // The bed hangs under the body, so the load travels with the truck when the body moves.
        _bed.Transform.SetParent(_body);
        _waiting = ProductionScene.Area("Waiting", new Vector3(-10, 0, 30), capacity: 4);
        _cash = ProductionScene.Area("CashArea", new Vector3(10, 0, 30), capacity: 60);
        _status = new SceneObject("Status").AddComponent<WorldText>();
        _status.Text = "0/20";

        var note = SceneObject.CreateTemplate("Note");
        note.AddComponent<Cash>();
        var generator = new SceneObject("CashGenerator").AddComponent<CashGenerator>();
        generator.mDomeMoneyPrefab = note.AddComponent<StackableItem>();
        generator.mStackArea = _cash;

        _truck = new SceneObject("SellingTruck").AddComponent<SellingTruck>();
        _truck.mTriggerEvent = relay;
        _truck.mVehicleStackArea = _bed;
        _truck.mExtraStackArea = _waiting;
        _truck.mStatusText = _status;
        _truck.mTruckTransform = _body;
        _truck.mCashGenerator = generator;
        _truck.mTruckStandPosition = Point("Stand", Stand);
        _truck.mTruckEndPosition = Point("End", Away);
        _truck.mTruckStartPosition = Point("Start", Back);
        _walker = ProductionScene.Walker(capacity: 30);
        _scene.Run();
    }

    public void Dispose() => _scene.Dispose();

    private static Transform Point(string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    private void Carry(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _walker.AddItemToStack(ProductionScene.Item(position: _walker.Transform.Position));
        }
    }

    /// <summary>
    /// The box is 4 by 4 on the ground around the origin, so zero is inside it and z = -40 in
    /// LeaveVolume is far outside.
    /// </summary>
    private void EnterVolume() => _scene.Place(_walker, Vector3.Zero);

    private void LeaveVolume() => _scene.Place(_walker, new Vector3(0, 0, -40));

    [Fact]
    public void The_twentieth_item_shows_max_pays_twenty_and_sends_the_truck_off_whose_load_goes_four_seconds_later()
    {
        Carry(25);
        using var log = Log.Capture();
        EnterVolume();
        var texts = new List<string>();
        // The cap of 600 frames, about 10 s, ends the loop if the truck stays; the assertion after
        // it then fails instead of the test hanging.
        while (!_truck.IsTruckLeft && texts.Count < 600)
        {
            _scene.Run();
            texts.Add(_status.Text);
        }

        Assert.True(_truck.IsTruckLeft);
        Assert.Equal("MAX", _status.Text);
        Assert.Contains("7/20", texts);
        Assert.Equal(20, _bed.Count);
        Assert.Equal(5, _walker.Count);

        // One item a little over every 0.2 s (12 or 13 frames), the first at once.
        Assert.InRange(texts.Count, 19 * 12, 20 * 13);
        // The pay is read one frame after the departure is seen: 20 items give 20 notes.
        _scene.Run();
        Assert.Equal(20, _cash.Count);
        // Copied to an array because the bed is emptied later, and the same items must still be
        // checked once they are gone.
        var load = _bed.mStackableItems.ToArray();

        // 3.9 s and then 0.2 s more bracket the four-second mark: the load is intact before it,
        // and destroyed after it with the body already at the start point.
        _scene.RunFor(3.9f);
        Assert.Equal("MAX", _status.Text);
        Assert.All(load, i => Assert.True(i.IsAlive()));
        _scene.RunFor(0.2f);
        Assert.Equal("", _status.Text);
        Assert.Equal(0, _bed.Count);
        Assert.All(load, i => Assert.False(i.IsAlive()));
        Assert.Equal(Back, _body.Position);
        Assert.Contains("20", log.Messages(LogLevel.Info));

        // Still inside, the astronaut hands over nothing more until the volume is entered again.
        _scene.RunFor(1);
        // One second would be time for about five more items at the 0.2 s pace, so an unchanged 5
        // shows that the hand-over has stopped.
        Assert.Equal(5, _walker.Count);
        Assert.Equal(0, _waiting.Count);
    }

    [Fact]
    public void The_truck_is_back_at_its_stand_fourteen_seconds_after_it_left()
    {
        Carry(20);
        EnterVolume();
        while (!_truck.IsTruckLeft)
        {
            _scene.Run();
        }

        // Checks at 13.8 s and 14.1 s bracket the fourteen seconds; at the first the body must
        // still be short of the stand.
        _scene.RunFor(13.8f);
        Assert.True(_truck.IsTruckLeft);
        Assert.True(Vector3.Distance(Stand, _body.Position) > 0.01f);
        _scene.RunFor(0.3f);
        Assert.False(_truck.IsTruckLeft);
        Assert.Equal(Stand, _body.Position);
    }

    [Fact]
    public void While_away_items_wait_beside_the_road_up_to_its_room_and_board_the_returned_truck_alone()
    {
        Carry(20);
        EnterVolume();
        while (!_truck.IsTruckLeft)
        {
            _scene.Run();
        }

        // These six are added while the walker is still inside, so it has to leave and enter again
        // before the hand-over resumes.
        Carry(6);
        LeaveVolume();
        EnterVolume();
        // Three seconds is enough for all six at the 0.2 s pace, so stopping at 4 comes from the
        // waiting area's capacity and not from lack of time.
        _scene.RunFor(3);

        Assert.Equal(4, _waiting.Count);
        Assert.Equal(2, _walker.Count);
        // The two items without room must still be parented to the walker's column, not left
        // detached halfway.
        Assert.All(_walker.mStackableItems, i => Assert.Same(_walker.mStackStartPosition, i.Transform.Parent));

        // With the walker outside before the truck returns, the four items found on the bed can
        // only have come from the waiting area.
        LeaveVolume();
        _scene.RunFor(12);
        Assert.False(_truck.IsTruckLeft);
        Assert.Equal(0, _waiting.Count);
        Assert.Equal(4, _bed.Count);
        Assert.Equal("4/20", _status.Text);
        Assert.Equal(2, _walker.Count);
    }

    [Fact]
    public void Any_collider_marks_the_volume_occupied_and_the_last_astronaut_to_enter_is_unloaded_from_afar()
    {
        Carry(3);
        EnterVolume();
        LeaveVolume();
        // Taken after the short visit, which may already have loaded something; only growth from
        // here on counts.
        var before = _bed.Count;

        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        // Without gravity the crate stays where it is placed, inside the volume, for the whole
        // second.
        crate.AddComponent<RigidBody>().UseGravity = false;
        crate.Transform.Position = new Vector3(0, 0, -60);
        _scene.Place(crate.Transform, Vector3.Zero);
        _scene.RunFor(1);

        Assert.True(_truck.IsTrigged);
        // The walker stands at z = -40 all this time, yet its items still reach the bed while the
        // crate occupies the volume.
        Assert.True(_bed.Count > before);
    }
}
