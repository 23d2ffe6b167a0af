/*
 * Checks the station that collects twelve items to build the oxygen generator, and the generator
 * that reacts to it. Build wires both around one shared trigger volume and switches the site on
 * last, so any saved count or level must be stored before it is called. The station takes items
 * while a walker stands in the volume, saves its count and level, and announces level changes; the
 * generator answers by swapping its looks and moving the volume to its working spot. Once the
 * station is unlocked, entering that volume opens the generator's panel. The last test leaves the
 * station out and drives the generator's oxygen directly.
 */
using System.Numerics;
using Core;
using Regolith;
using Regolith.Rendering;
using UI;
using Utilities;

namespace OutpostMiner.Tests.Stations;

/// <summary>The station upgrade that builds the oxygen generator, and the generator itself.</summary>
public sealed class StationUpgradeTests : IDisposable
{
    private static readonly Vector3 Spot = new(0, 0, 0);
    /// <summary>
    /// Six units from Spot, while the volume is only 3 wide, so a walker still standing at Spot is
    /// outside the volume once it has moved here.
    /// </summary>
    private static readonly Vector3 WorkingSpot = new(6, 0, 0);

    private readonly StationScene _scene = new();
    /// <summary>
    /// The levels the station announced, in order; comparing the whole list also catches a repeated
    /// announcement.
    /// </summary>
    private readonly List<int> _announced = [];

    public void Dispose() => _scene.Dispose();

    /// <summary>A station with a requirement of 12 and its generator; the generator's object comes first or last in the scene.</summary>
    private (StationUpgrade Station, OxygenGenerator Generator, TriggerEvent Volume) Build(bool generatorFirst = false, bool designerUnlocked = false)
    {
        var holder = new SceneObject("Site");
        // The site stays inactive until all references are set, so neither component starts half
        // wired.
        holder.SetActive(false);
        var volume = StationScene.Volume("Volume", Spot).AddComponent<TriggerEvent>();
        volume.Transform.SetParent(holder.Transform);
        // The order of the children under the site is what generatorFirst varies: the generator
        // joins the holder either before the station or, further down, after it.
        var generatorObject = new SceneObject("Generator", generatorFirst ? holder.Transform : null);
        var station = new SceneObject("Station", holder.Transform).AddComponent<StationUpgrade>();
        if (!generatorFirst)
        {
            generatorObject.Transform.SetParent(holder.Transform);
        }

        station.mIsUnlocked = designerUnlocked;
        station.mOxygenUpgradeTrigger = volume;
        station.mStationUpgradeKey = "GEN_LEVEL";
        station.mUnlockKey = "GEN_COUNT";
        station.mUpgradeText = new SceneObject("Counter", holder.Transform).AddComponent<WorldText>();
        station.mUpgradeIcon = new SceneObject("Icon", holder.Transform).AddComponent<SpriteRenderer>();
        // The requirement names bricks, but the tests below show that a crystal counts towards the
        // twelve as well.
        station.mRequiredUpgradeForUnlock = new UpgradeItem { type = ItemType.Bricks, count = 12, icon = Sprite.Named("bricks") };
        station.mUpgradeData = Regolith.Storage.DataAsset.Create<global::Core.UpgradeData>("Steps", d => d.mUpgrades = [new Upgrades()]);
        // Subscribed while the site is still inactive, so an announcement made as the station
        // starts is caught too.
        station.OnStationUpgradeLevelChanged += _announced.Add;

        var generator = generatorObject.AddComponent<OxygenGenerator>();
        generator.mStationUpgrade = station;
        generator.mOxygenUpgradeTrigger = volume;
        generator.mLockedObject = new SceneObject("LockedLook", generatorObject.Transform).Transform;
        generator.mUnlockedObject = new SceneObject("WorkingLook", generatorObject.Transform).Transform;
        // Hidden here, so the working look showing later proves that the generator switched it on.
        generator.mUnlockedObject.SceneObject.SetActive(false);
        generator.mUnlockedTriggerPosition = new SceneObject("WorkingSpot").Transform;
        generator.mUnlockedTriggerPosition.Position = WorkingSpot;
        generator.mOxygenGeneratorUpgradeUI = StationScene.Panel<OxygenGeneratorUpgradeUI>("OxygenPanel");
        // Only the panel's holder becomes active; its canvas stays off, so IsShown is false until
        // the generator opens the panel.
        StationScene.Live(generator.mOxygenGeneratorUpgradeUI);
        holder.SetActive(true);
        return (station, generator, volume);
    }

    [Fact]
    public void The_twelfth_item_of_any_kind_saves_level_1_announces_it_and_builds_the_generator_and_then_nothing_more_is_taken()
    {
        // One item short of the twelve, and stored before Build because the station goes live
        // inside it.
        _scene.Store.SetInt("GEN_COUNT", 11);
        var (station, generator, volume) = Build();
        var walker = StationScene.Walker(ItemType.Bricks, ItemType.Bricks, ItemType.EnergyCrystal);
        _scene.Run();
        Assert.Equal("11/12", station.mUpgradeText!.Text);
        Assert.Same(Sprite.Named("bricks"), station.mUpgradeIcon!.Sprite);

        _scene.Place(walker, Spot);
        // Stepping one frame at a time stops right at the unlock, so the last commit is read
        // before any later frame can add another. The limit of 60 frames, one second, ends the
        // loop if no unlock comes.
        for (var frame = 0; frame < 60 && !station.IsUnlocked; frame++)
        {
            _scene.Run();
        }

        // The build is on disk in its own frame: a game killed now keeps its generator.
        Assert.Equal((1, 12), (_scene.Store.Last.GetInt("GEN_LEVEL"), _scene.Store.Last.GetInt("GEN_COUNT")));
        // Another second would be time for about five more items at the station's pace, so two
        // left of three shows that it stopped taking.
        _scene.RunFor(1);
        Assert.Equal("12/12", station.mUpgradeText.Text);
        Assert.Equal([1], _announced);
        Assert.Equal((1, 12), (_scene.Store.GetInt("GEN_LEVEL"), _scene.Store.GetInt("GEN_COUNT")));
        Assert.Equal(2, walker.Count);
        Assert.False(generator.mLockedObject!.SceneObject.ActiveSelf);
        Assert.True(generator.mUnlockedObject!.SceneObject.ActiveSelf);
        Assert.Equal(WorkingSpot, volume.Transform.Position);

        // Stepping into the moved volume opens the generator's panel and takes nothing.
        _scene.Place(walker, StationScene.Outside);
        _scene.Place(walker, WorkingSpot);
        _scene.RunFor(1);
        Assert.True(StationScene.IsShown(generator.mOxygenGeneratorUpgradeUI!));
        Assert.Equal(2, walker.Count);
        Assert.Equal(12, _scene.Store.GetInt("GEN_COUNT"));
    }

    [Fact]
    public void From_nothing_saved_eleven_items_leave_the_generator_unbuilt_and_its_panel_shut_and_the_twelfth_builds_it()
    {
        var (station, generator, _) = Build();
        var walker = StationScene.Walker(StationScene.Bricks(11));
        // Copied now, because the walker's list is empty by the time the items are checked.
        var carried = walker.mStackableItems.ToList();
        _scene.Run();
        Assert.Equal("0/12", station.mUpgradeText!.Text);

        _scene.Place(walker, Spot);
        // Eleven items at one every fifth of a second need about 2.2 s; the rest of the four
        // seconds lets the last flight end.
        _scene.RunFor(4);
        Assert.Equal(0, walker.Count);
        Assert.All(carried, item => Assert.False(item.SceneObject.ActiveInHierarchy, "a delivered item stays in sight"));
        Assert.Equal("11/12", station.mUpgradeText.Text);
        Assert.False(station.IsUnlocked);
        Assert.Empty(_announced);
        Assert.Equal((0, 11), (_scene.Store.GetInt("GEN_LEVEL"), _scene.Store.GetInt("GEN_COUNT")));
        Assert.True(generator.mLockedObject!.SceneObject.ActiveSelf);
        Assert.False(StationScene.IsShown(generator.mOxygenGeneratorUpgradeUI!));

        // The walker is still in the volume, so the new item is taken without a fresh entry, and a
        // crystal completes the count as well as a brick would.
        walker.AddItemToStack(Production.ProductionScene.Item(ItemType.EnergyCrystal, walker.Transform.Position));
        _scene.RunFor(1);
        Assert.Equal([1], _announced);
        Assert.True(generator.mUnlockedObject!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void While_the_astronaut_stands_in_the_volume_an_item_flies_in_every_fifth_of_a_second_and_none_after_it_walks_out()
    {
        var (_, _, _) = Build();
        var walker = StationScene.Walker(StationScene.Bricks(10));
        _scene.Run();
        _scene.Place(walker, Spot);
        var taken = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            var before = walker.Count;
            _scene.Run();
            if (walker.Count < before)
            {
                taken.Add(frame);
            }
        }

        // Sixty frames hold five steps of twelve; at least four are asked for, which leaves room
        // for a wait before the first one.
        Assert.True(taken.Count >= 4, $"taken at frames {string.Join(", ", taken)}");
        // Twelve frames are a fifth of a second at 60 frames a second.
        Assert.All(taken.Zip(taken.Skip(1)), pair => Assert.Equal(12, pair.Second - pair.First));

        var left = walker.Count;
        _scene.Place(walker, StationScene.Outside);
        // Two seconds would be enough to take all ten bricks, so an unchanged column shows that
        // walking out ended the deliveries.
        _scene.RunFor(2);
        Assert.Equal(left, walker.Count);
        Assert.Equal(10 - left, _scene.Store.GetInt("GEN_COUNT"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_relaunch_with_level_1_saved_announces_it_to_the_generator_whichever_starts_first_and_hides_the_counter(bool generatorFirst)
    {
        // Only the level is stored, not the count: level 1 alone must be enough for the station to
        // start unlocked.
        _scene.Store.SetInt("GEN_LEVEL", 1);
        var (station, generator, volume) = Build(generatorFirst);
        _scene.Run();

        // Exactly one announcement in either order, and the generator must have acted on it even
        // when it starts after the station.
        Assert.Equal([1], _announced);
        Assert.True(station.IsUnlocked);
        Assert.Equal("", station.mUpgradeText!.Text);
        Assert.True(generator.mUnlockedObject!.SceneObject.ActiveSelf);
        Assert.Equal(WorkingSpot, volume.Transform.Position);
    }

    [Fact]
    public void A_station_marked_unlocked_announces_level_0_keeps_the_locked_look_and_the_volume_and_still_opens_the_panel()
    {
        // Unlocked by its own flag with no level saved, so it announces 0. The generator then
        // keeps its locked look and leaves the volume at Spot, but the panel depends on the unlock
        // and opens all the same.
        var (_, generator, volume) = Build(designerUnlocked: true);
        var walker = StationScene.Walker(StationScene.Bricks(3));
        _scene.Run();
        Assert.Equal([0], _announced);
        Assert.True(generator.mLockedObject!.SceneObject.ActiveSelf);
        Assert.Equal(Spot, volume.Transform.Position);

        _scene.Place(walker, Spot);
        Assert.True(StationScene.IsShown(generator.mOxygenGeneratorUpgradeUI!));
        _scene.Place(walker, StationScene.Outside);
        // The panel needs time to close after the walker leaves, so its state is read a second
        // later.
        _scene.RunFor(1);
        Assert.False(StationScene.IsShown(generator.mOxygenGeneratorUpgradeUI!));
        Assert.Equal(3, walker.Count);
    }

    [Fact]
    public void The_oxygen_drains_to_0_in_50_seconds_and_the_tenth_brick_refills_it()
    {
        var (_, generator, _) = Build();
        _scene.RunFor(25);
        // Draining from 1 to 0 in 50 s is 0.02 a second, so the tolerance of 0.01 allows half a
        // second of drift.
        Assert.Equal(0.5f, generator.OxygenLevel, 0.01f);
        // Runs to 51 s, past the empty point, so the exact 0 also shows that the level does not go
        // negative.
        _scene.RunFor(26);
        Assert.Equal(0f, generator.OxygenLevel);

        // Nine bricks are one short of a refill and must leave the level at 0: bricks do not add
        // oxygen bit by bit.
        for (var i = 0; i < 9; i++)
        {
            generator.InsertBrick();
        }

        Assert.Equal(0f, generator.OxygenLevel);
        generator.InsertBrick();
        // The tenth brick fills the level to 1 and restarts the count, so this eleventh is the
        // first of the next ten, hence a count of 1. No frame runs in between, so the level is
        // still exactly 1.
        generator.InsertBrick();
        Assert.Equal((1f, 1), (generator.OxygenLevel, generator.bricksInserted));
        // After the refill the level drains at the same rate as before: half is gone after 25 s.
        _scene.RunFor(25);
        Assert.Equal(0.5f, generator.OxygenLevel, 0.01f);
    }
}
