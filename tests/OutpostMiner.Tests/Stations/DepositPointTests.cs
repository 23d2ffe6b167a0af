/*
 * Checks how a deposit point takes items or cash from a walker standing in its detector volume,
 * and what it saves, shows and announces. The tests with a saved count write it to the store
 * before the point goes live. Each test then runs a frame so that everything starts, places the
 * walker in the volume and steps frames. Results are read back from three sides that must agree:
 * the walker's column or cash balance, the count stored under the point's key, and the point's
 * label. Each test uses its own save key and its own scene.
 */
using Core;
using OutpostMiner.Tests.Core;
using OutpostMiner.Tests.Production;
using Regolith;

namespace OutpostMiner.Tests.Stations;

/// <summary>Deposit points: the saved count at start, the delivery cadence, the kinds taken, cash, the unlock.</summary>
public sealed class DepositPointTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so each case gets its own scene and
    /// store; disposing it also resets the stations' static state, which would otherwise reach the
    /// next test.
    /// </summary>
    private readonly StationScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>The note a walker shows flying to a cash point.</summary>
    private static StackableItem NoteTemplate()
    {
        // Built as a template so the walker can hold it as its CashPrefab; it needs both the Cash
        // component and a StackableItem whose type is Cash.
        var note = SceneObject.CreateTemplate("Note");
        note.AddComponent<Cash>();
        var template = note.AddComponent<StackableItem>();
        template.m_ItemType = ItemType.Cash;
        return template;
    }

    [Theory]
    [InlineData(10, false, true, "")]
    [InlineData(9, false, false, "9/10")]
    [InlineData(12, true, false, "12/10")]
    public void The_saved_count_decides_the_lock_at_creation_unless_overridden_and_the_next_delivery_unlocks(
        int saved, bool overrideLock, bool startsUnlocked, string shown)
    {
        // Has to be stored before the point is switched on, because the lock state is worked out
        // from it at creation.
        _scene.Store.SetInt("POINT", saved);
        var point = StationScene.Point("POINT");
        // With the override, 12 saved of 10 required still starts locked and shows 12/10; without
        // it, a count of 10 or more starts unlocked with an empty label.
        point.m_OverrideLockState = overrideLock;
        StationScene.Live(point);
        var unlocks = 0;
        point.UnlockEvent += () => unlocks++;
        var walker = StationScene.Walker(StationScene.Bricks(5));
        _scene.Run();

        Assert.Equal(startsUnlocked, point.IsUnlocked);
        Assert.Equal(shown, point.m_ResourceText!.Text);

        _scene.Place(walker, point.Transform.Position);
        // Half a second leaves room for several deliveries at one every six frames, so a single
        // item taken shows that the unlock stopped the rest.
        _scene.RunFor(0.5f);
        Assert.True(point.IsUnlocked);
        // From 9 saved, one delivery makes 10: one event, four bricks left, 10 stored. From 12
        // with the override it makes 13 in the same way. A point that starts unlocked raises no
        // event, takes nothing and leaves the saved 10 alone.
        Assert.Equal(startsUnlocked ? 0 : 1, unlocks);
        Assert.Equal(startsUnlocked ? 5 : 4, walker.Count);
        Assert.Equal(startsUnlocked ? saved : saved + 1, _scene.Store.GetInt("POINT"));
    }

    [Fact]
    public void Deliveries_come_every_sixth_frame_and_stop_at_the_unlock_while_the_astronaut_stays()
    {
        var point = StationScene.Live(StationScene.Point("CADENCE", required: 4));
        var walker = StationScene.Walker(StationScene.Bricks(10));
        _scene.Run();
        _scene.Place(walker, point.Transform.Position);

        var frames = new List<int>();
        // Sixty frames have room for about ten deliveries and the walker carries ten bricks, so
        // stopping at four comes from the unlock and not from lack of time or items.
        for (var frame = 0; frame < 60; frame++)
        {
            var before = walker.Count;
            _scene.Run();
            if (walker.Count < before)
            {
                frames.Add(frame);
            }
        }

        Assert.Equal(4, frames.Count);
        // Zipping the list with itself shifted by one pairs each delivery with the next: four
        // deliveries give three gaps, each of six frames.
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.Equal(6, pair.Second - pair.First));
        Assert.Equal("4/4", point.m_ResourceText!.Text);
        Assert.Equal(6, walker.Count);
        Assert.Equal(4, _scene.Store.GetInt("CADENCE"));
    }

    [Fact]
    public void The_unlocking_delivery_is_flushed_to_the_save_in_its_frame_the_others_wait_for_the_next_flush()
    {
        var point = StationScene.Live(StationScene.Point("FLUSH", required: 3));
        var walker = StationScene.Walker(StationScene.Bricks(5));
        // The column's own hops count the picked-up items (and flush); they land before the walk.
        _scene.RunFor(1);
        _scene.Place(walker, point.Transform.Position);

        // The flushes made in each frame that delivered, in delivery order.
        var flushedOnDelivery = new List<int>();
        // Ends with the frame that unlocks the point; the limit of 60 keeps a point that fails to
        // unlock from hanging the test.
        for (var frame = 0; frame < 60 && !point.IsUnlocked; frame++)
        {
            // Both values are read before the frame runs, so the differences afterwards belong to
            // that frame alone.
            var (count, flushes) = (walker.Count, _scene.Store.FlushCount);
            _scene.Run();
            if (walker.Count < count)
            {
                flushedOnDelivery.Add(_scene.Store.FlushCount - flushes);
            }
        }

        Assert.True(point.IsUnlocked);
        Assert.Equal([0, 0, 1], flushedOnDelivery);
        Assert.Equal(3, _scene.Store.GetInt("FLUSH"));
    }

    [Fact]
    public void Only_carried_items_of_the_required_kind_are_taken_and_the_rest_stay_on_the_column_in_order()
    {
        var point = StationScene.Live(StationScene.Point("KINDS", type: ItemType.Bricks));
        // The bricks sit at positions 0 and 2 with other kinds above each, so taking them means
        // reaching past items that must stay.
        var walker = StationScene.Walker(ItemType.Bricks, ItemType.OxygenCapsule, ItemType.Bricks, ItemType.EnergyCrystal);
        _scene.Run();
        _scene.Place(walker, point.Transform.Position);
        // One second is room for more than the two bricks, so the capsule and crystal are left
        // because of their kind, not for lack of time.
        _scene.RunFor(1);

        Assert.Equal([ItemType.OxygenCapsule, ItemType.EnergyCrystal], walker.mStackableItems.Select(i => i.ItemType));
        Assert.Equal(2, _scene.Store.GetInt("KINDS"));

        // The items left close the gap: each sits one spacing above the one below.
        _scene.RunFor(0.5f);
        // Rounding to three decimals hides what float arithmetic leaves over from the slide down;
        // the lower item must rest at 0 and the upper one exactly one spacing above it.
        Assert.Equal([0f, walker.mStackSpacing], walker.mStackableItems.Select(i => MathF.Round(i.Transform.LocalPosition.Y, 3)));
        Assert.Equal("2/10", point.m_ResourceText!.Text);
    }

    [Fact]
    public void A_cash_point_spends_one_cash_a_delivery_leaves_the_column_alone_and_stops_at_a_zero_balance()
    {
        var point = StationScene.Live(StationScene.Point("CASHPOINT", required: 10, type: ItemType.Cash));
        var walker = StationScene.Walker(ItemType.Bricks);
        walker.CashPrefab = NoteTemplate();
        StationScene.SetCash(3);
        _scene.Run();
        _scene.Place(walker, point.Transform.Position);
        // Ten are required and only three can be paid, so the payments end because the balance is
        // empty and not because the point unlocks.
        _scene.RunFor(2);

        Assert.Equal(0, ProductionScene.Cash.Amount);
        Assert.Equal(3, _scene.Store.GetInt("CASHPOINT"));
        Assert.Equal("3/10", point.m_ResourceText!.Text);
        Assert.Equal(1, walker.Count);
        Assert.False(point.IsUnlocked);

        // Each payment is one commit of the spent cash and the count it paid for: a game killed
        // after any flush has every unit of cash either in the balance or in the point's count.
        var paid = _scene.Store.Commits.Where(c => c.HasKey("CASHPOINT")).ToList();
        // The same count may appear in more than one commit, so repeats are dropped before
        // comparing the sequence.
        Assert.Equal([1, 2, 3], paid.Select(c => c.GetInt("CASHPOINT")).Distinct());
        // The sum stays at the starting three in each commit: 2 + 1, then 1 + 2, then 0 + 3.
        Assert.All(paid, commit => Assert.Equal(3, CommitLog.Amount(commit, "Cash") + commit.GetInt("CASHPOINT")));
    }

    [Theory]
    [InlineData(ItemType.EnergyCrystal, true)]
    [InlineData(ItemType.Cash, true)]
    [InlineData(ItemType.Cash, false)]
    public void A_walker_without_the_required_kind_stands_in_the_point_for_seconds_and_nothing_is_taken_or_logged(ItemType required, bool withNoteTemplate)
    {
        var point = StationScene.Live(StationScene.Point("WITHOUT", required: 10, type: required));
        var walker = StationScene.Walker(ItemType.Bricks, ItemType.OxygenCapsule);
        // One cash case leaves the walker without a note template, so standing in a cash point
        // with nothing to pay must stay quiet in that setup too.
        if (withNoteTemplate)
        {
            walker.CashPrefab = NoteTemplate();
        }

        StationScene.SetCash(0);
        _scene.Run();
        // Capturing starts after the first frame, so only lines logged while the walker stands in
        // the point count.
        using var log = Log.Capture();
        _scene.Place(walker, point.Transform.Position);
        _scene.RunFor(2);

        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
        Assert.Equal(2, walker.Count);
        Assert.Equal("0/10", point.m_ResourceText!.Text);
        Assert.Equal(0, _scene.Store.GetInt("WITHOUT"));
    }

    [Fact]
    public void Leaving_the_volume_stops_deliveries_at_once_and_the_flown_items_vanish()
    {
        var point = StationScene.Live(StationScene.Point("LEAVE"));
        var walker = StationScene.Walker(StationScene.Bricks(8));
        _scene.Run();
        _scene.Place(walker, point.Transform.Position);
        // A quarter of a second is about fifteen frames: enough for some deliveries, too short for
        // all eight bricks to go.
        _scene.RunFor(0.25f);
        _scene.Place(walker, StationScene.Outside);
        var left = walker.Count;
        _scene.RunFor(1);

        Assert.Equal(left, walker.Count);
        // Items taken before the walker left still count, even if they were in flight at that
        // moment.
        Assert.Equal(8 - left, _scene.Store.GetInt("LEAVE"));
        // The only stackable items still in the scene are those on the column, so none of the
        // flown ones lingers at the point.
        Assert.Equal(left, _scene.Production.Scene.AllObjects().Count(o => o.GetComponent<StackableItem>() is not null));
    }
}
