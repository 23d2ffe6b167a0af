/*
 * Checks where a stack area puts its items, when it refuses them and how it gives them back. Slots
 * form layers of eight, two rows of four, 1.1 apart, and items fill them in the order added. Adds
 * with animate off land at once, while animated ones hop over several frames and so need Run
 * before their position is final. The tests compare world positions, since items become children
 * of the area.
 */
using System.Numerics;
using Regolith;

namespace OutpostMiner.Tests.Production;

/// <summary>Stack areas: the slot grid, a full area, last-in-first-out taking and hops cut short.</summary>
public sealed class StackAreaTests : IDisposable
{
    private readonly ProductionScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // The origin is turned a quarter right: its right axis is world -z, its forward axis world +x.
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(3, 0f, 0f, -3.3f)]
    [InlineData(4, 1.1f, 0f, 0f)]
    [InlineData(7, 1.1f, 0f, -3.3f)]
    [InlineData(8, 0f, 1.1f, 0f)]
    [InlineData(49, 0f, 6.6f, -1.1f)]
    public void Fifty_items_fill_rows_then_rows_then_layers_from_the_origin(int index, float x, float y, float z)
    {
        var area = ProductionScene.Area("Area", new Vector3(5, 0, 5));
        var origin = new SceneObject("Origin", area.Transform);
        // The origin stands apart from the area and is turned, so a grid built from the area's own
        // position or axes would miss the expected points.
        origin.Transform.Position = new Vector3(10, 0.5f, 20);
        origin.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        area.mStartPosition = origin.Transform;
        _scene.Run();

        ProductionScene.Fill(area, 50);

        Assert.True(area.mIsMaxCapacityReached);
        // Index 49 is 6 * 8 + 1: layer 6 gives y = 6.6, row 0 gives x = 0 and column 1 gives z =
        // -1.1.
        Near(new Vector3(10 + x, 0.5f + y, 20 + z), area.mStackableItems[index].Transform.Position);
        // Items take their rotation from the origin, yet their parent is the area.
        Assert.Equal(origin.Transform.Rotation, area.mStackableItems[index].Transform.Rotation);
        Assert.Same(area.Transform, area.mStackableItems[index].Transform.Parent);
    }

    [Fact]
    public void A_full_area_refuses_items_and_an_empty_one_gives_none()
    {
        var area = ProductionScene.Area("Area", Vector3.Zero, capacity: 3);
        _scene.Run();
        Assert.Equal(0, area.Count);
        Assert.Null(area.GetStackableItem());

        ProductionScene.Fill(area, 3);
        var extra = ProductionScene.Item(position: new Vector3(7, 0, 7));
        area.AddStackableItem(extra, animate: true);

        Assert.Equal(3, area.Count);
        Assert.Equal(3, area.CurrenCapacity);
        Assert.True(area.mIsMaxCapacityReached);
        // The refused item is left untouched: it gets no parent and starts no hop, despite animate
        // being on.
        Assert.Null(extra.Transform.Parent);
        Assert.Equal(new Vector3(7, 0, 7), extra.Transform.Position);
    }

    [Fact]
    public void The_last_item_added_comes_out_first_and_one_taken_mid_hop_stops_where_it_is()
    {
        var area = ProductionScene.Area("Area", Vector3.Zero);
        _scene.Run();
        var first = ProductionScene.Item(position: new Vector3(0, 0, -6));
        var second = ProductionScene.Item(position: new Vector3(0, 0, -6));
        area.AddStackableItem(first, animate: true);
        area.AddStackableItem(second, animate: true);
        // Eight frames are about 0.13 s, short enough to catch both items in mid-hop.
        _scene.Run(8);

        Assert.Same(second, area.GetStackableItem());
        var caught = second.Transform.Position;
        // Start and slot are both at height 0, so a height above 0.5 can only come from the arc of
        // the hop.
        Assert.True(caught.Y > 0.5f, "still in the air");
        _scene.RunFor(1);

        // A full second later it has not moved, so taking an item ends its hop, while the first
        // one still reaches its slot.
        Assert.Equal(caught, second.Transform.Position);
        Near(Vector3.Zero, first.Transform.Position);
        Assert.Same(first, area.GetStackableItem());
    }

    [Fact]
    public void An_item_hopping_into_one_area_and_added_to_another_hops_from_where_it_is_to_the_new_slot()
    {
        var near = ProductionScene.Area("Near", Vector3.Zero);
        var far = ProductionScene.Area("Far", new Vector3(20, 0, 0));
        _scene.Run();
        var item = ProductionScene.Item(position: new Vector3(0, 0, -6));
        near.AddStackableItem(item, animate: true);
        _scene.Run(8);
        // The item must be taken out of the first area before the second gets it, which ends the
        // first hop in the air.
        near.GetStackableItem();

        far.AddStackableItem(item, animate: true);
        _scene.RunFor(1);

        // Landing on the far slot shows that nothing of the first hop still pulls the item back.
        Near(new Vector3(20, 0, 0), item.Transform.Position);
        Assert.Same(far.Transform, item.Transform.Parent);
    }

    [Fact]
    public void Slots_stay_where_they_were_made_when_the_area_moves()
    {
        var area = ProductionScene.Area("Area", new Vector3(2, 0, 2));
        _scene.Run();
        // The frame before this has already fixed the slots in world space around (2, 0, 2), so
        // the move does not shift them.
        area.Transform.Position = new Vector3(30, 0, 30);

        ProductionScene.Fill(area, 2);

        Near(new Vector3(2, 0, 2), area.mStackableItems[0].Transform.Position);
        Near(new Vector3(3.1f, 0, 2), area.mStackableItems[1].Transform.Position);
    }

    [Fact]
    public void An_add_before_the_first_frame_makes_the_slots_then()
    {
        var area = ProductionScene.Area("Area", new Vector3(4, 0, 0));

        // No frame has run yet, so the first add itself has to create the slots.
        ProductionScene.Fill(area, 5);

        // Index 4 opens the second row, one step along z. Without an origin object the grid starts
        // at the area's position.
        Near(new Vector3(4, 0, 1.1f), area.mStackableItems[4].Transform.Position);
        _scene.Run();
        ProductionScene.Fill(area, 1);
        // The first frame keeps both the slots and the count, so the sixth item goes to row 1,
        // column 1.
        Near(new Vector3(5.1f, 0, 1.1f), area.mStackableItems[5].Transform.Position);
    }
}
