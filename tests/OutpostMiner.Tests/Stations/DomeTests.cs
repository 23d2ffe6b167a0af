/*
 * Checks the dome and the progress component beside it: handing in items at the entrance, spending
 * blocks, raising the saved level, and showing the matching look and the glass. The constructor
 * wires both on an inactive object, so a test can still write saved values before Start switches
 * it on and runs a frame. Walkers are then placed at the entrance or the interior, and the tests
 * read the scene, the block balance and the store.
 */
using System.Numerics;
using Core;
using OutpostMiner.Level;
using OutpostMiner.Tests.Core;
using OutpostMiner.Tests.Production;
using Regolith;

namespace OutpostMiner.Tests.Stations;

/// <summary>The dome: items handed in at the entrance, blocks spent, the level look, the glass, and the level rising with items.</summary>
public sealed class DomeTests : IDisposable
{
    /// <summary>
    /// The trigger boxes are 3 deep and 12 apart on Z, spanning -1.5 to 1.5 and 10.5 to 13.5, so a
    /// walker at one spot does not touch the other's volume.
    /// </summary>
    private static readonly Vector3 Entrance = new(0, 0, 0);
    private static readonly Vector3 Interior = new(0, 0, 12);

    private readonly StationScene _scene = new();
    private readonly Dome _dome;
    private readonly DomeProgress _progress;

    public DomeTests()
    {
        var holder = new SceneObject("DomeSite");
        // Kept inactive so the dome does not wake before its triggers, looks and save key are set.
        holder.SetActive(false);
        _dome = holder.AddComponent<Dome>();
        _dome.DomeSaveKey = "DOME_LEVEL";
        _dome.mEnterTrigger = StationScene.Relay("Entrance", Entrance);
        _dome.mDomeCollider = StationScene.Relay("Interior", Interior);
        _dome.mDropPosition = new SceneObject("Drop").Transform;
        _dome.mDropPosition.Position = new Vector3(0, 0, 5);
        _dome.mDomeGlass = new SceneObject("Glass").Transform;
        for (var i = 0; i < 3; i++)
        {
            var look = new SceneObject("Look" + i, holder.Transform);
            // All looks start hidden, so one that shows was switched on by the dome. Three looks
            // make 2 the highest level.
            look.SetActive(false);
            _dome.mDomeVisuals.Add(look.Transform);
        }

        _progress = holder.AddComponent<DomeProgress>();
        _progress.Dome = _dome;
        _progress.ItemsPerLevel = 10;
        _progress.CountKey = "DOME_ITEMS";
        _scene.Store.SetString("Blocks", "5");
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Saved levels and counts have to be in the store before this call, since the dome starts
    /// here.
    /// </summary>
    private void Start()
    {
        _dome.SceneObject.SetActive(true);
        _scene.Run();
    }

    private bool Shows(int look) => _dome.mDomeVisuals[look].SceneObject.ActiveSelf;

    [Fact]
    public void One_entry_hands_in_nine_of_twelve_items_in_hops_0_05_s_apart_and_blocks_stop_at_0()
    {
        Start();
        var walker = StationScene.Walker(StationScene.Bricks(12));
        _scene.RunFor(0.5f);
        // Adding the difference makes the balance exactly 5, fewer than the nine items handed in,
        // so the spending has to stop at 0 rather than go below it.
        ProductionScene.Blocks.AddCurrency(5 - ProductionScene.Blocks.Amount);
        // Copied before the entry, because handed-in items leave the walker's own list.
        var items = walker.mStackableItems.ToArray();
        _scene.Place(walker, Entrance);

        Assert.Equal(3, walker.Count);
        Assert.Equal(0, ProductionScene.Blocks.Amount);
        // The three lowest items stay and the top one goes first. With hops 0.05 s apart the
        // ninth, handed[0], starts at 8 × 0.05 = 0.4 s, so at 0.3 s it is still there while the
        // top item has already landed and gone.
        var handed = items[3..];
        _scene.RunFor(0.3f);
        Assert.False(handed[^1].IsAlive());
        Assert.True(handed[0].SceneObject.ActiveSelf);
        _scene.RunFor(0.4f);
        Assert.All(handed, item => Assert.False(item.IsAlive(), "a handed-in item leaves the scene"));
        Assert.All(handed, item => Assert.Equal(_dome.mDropPosition!.Position, item.Transform.Position));
    }

    [Fact]
    public void With_no_level_saved_the_first_look_shows_and_an_empty_entry_replays_its_pop_in()
    {
        Start();
        Assert.True(Shows(0));
        // Shrinking the look by hand makes the replay visible: only a new pop-in can bring the
        // scale back to one. It is still zero after 0.4 s and full by 1.1 s.
        _dome.mDomeVisuals[0].LocalScale = Vector3.Zero;
        var walker = StationScene.Walker();
        _scene.Place(walker, Entrance);
        _scene.RunFor(0.4f);
        Assert.Equal(Vector3.Zero, _dome.mDomeVisuals[0].LocalScale);
        _scene.RunFor(0.7f);
        Assert.Equal(Vector3.One, _dome.mDomeVisuals[0].LocalScale);
    }

    [Fact]
    public void The_first_of_two_bodies_to_leave_the_interior_shows_the_glass_and_each_crossing_is_logged()
    {
        Start();
        using var log = Log.Capture();
        var first = StationScene.Walker();
        var second = StationScene.Walker();
        _scene.Place(first, Interior);
        // One unit aside is still inside the box, which is 3 wide, so both bodies are in the
        // interior together.
        _scene.Place(second, Interior + new Vector3(1, 0, 0));
        Assert.False(_dome.mDomeGlass!.SceneObject.ActiveSelf);
        _scene.Place(first, StationScene.Outside);
        Assert.True(_dome.mDomeGlass.SceneObject.ActiveSelf);
        // The second walker never leaves, hence two entries but a single exit.
        Assert.Equal(["Enter DOME", "Enter DOME", "Exit DOME"], log.Messages(LogLevel.Info).Where(m => m.Contains("DOME", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_ten_items_raise_the_saved_level_and_its_look_shows_at_once_up_to_the_last_look()
    {
        // 4 saved plus 9 handed in make 13: one level for ten items, with 3 carried over to the
        // next.
        _scene.Store.SetInt("DOME_ITEMS", 4);
        Start();
        var walker = StationScene.Walker(StationScene.Bricks(9));
        _scene.Place(walker, Entrance);
        Assert.Equal((1, 3), (_scene.Store.GetInt("DOME_LEVEL"), _scene.Store.GetInt("DOME_ITEMS")));
        // The blocks spent and the level they raised reach the disk in one commit: a game killed
        // now keeps both.
        var last = _scene.Store.Last;
        Assert.Equal((1, 3, ProductionScene.Blocks.Amount), (last.GetInt("DOME_LEVEL"), last.GetInt("DOME_ITEMS"), CommitLog.Amount(last, "Blocks")));
        Assert.True(Shows(1));
        Assert.False(Shows(0));

        // Four rounds of nine add 36 items to the 3 left over, enough for three more levels, yet
        // the level must stop at 2, the index of the last look.
        for (var round = 0; round < 4; round++)
        {
            // The walker has to step out first, because items are handed in on entering and not
            // while standing there.
            _scene.Place(walker, StationScene.Outside);
            for (var i = 0; i < 9; i++)
            {
                walker.AddItemToStack(ProductionScene.Item(ItemType.Bricks, walker.Transform.Position));
            }

            _scene.Place(walker, Entrance);
        }

        Assert.Equal(2, _scene.Store.GetInt("DOME_LEVEL"));
        Assert.Equal(2, _dome.DomeLevel);
        Assert.True(Shows(2));
    }
}
