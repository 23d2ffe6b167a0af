/*
 * Builds one station at a time in a small scene and checks what unlocking, entering and leaving do
 * to its visuals, events, cash generator, oxygen capacity and cameras. Station<T> adds the
 * component under test to a deposit point; a test then wires any other references, calls
 * StationScene.Live and only afterwards moves a walker with Place. The points open at 10 deposited
 * units, so the number saved under a point's key decides whether a test starts locked or unlocked.
 * The income test needs no station and fills a stack area by letting time pass.
 */
using System.Numerics;
using Interactables;
using OutpostMiner.Tests.Production;
using Regolith;
using Regolith.Cameras;

namespace OutpostMiner.Tests.Stations;

/// <summary>Stations: their looks at start and at the unlock, their events, the habitat's cash, the oxygen capacity, the station cameras.</summary>
public sealed class UnlockableStationTests : IDisposable
{
    private readonly StationScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Both visuals are fresh children of the point, returned so that a test can inspect them
    /// directly. The station shares the point's detector, so deposits and station events react to
    /// the same volume.
    /// </summary>
    private static (T Station, Transform Locked, Transform Unlocked) Station<T>(ResourceHandler point)
        where T : UpgradableBase, new()
    {
        var station = point.SceneObject.AddComponent<T>();
        station.playerDetector = point.m_PlayerDetector;
        station.m_LockedVisuals = new SceneObject("Locked", point.Transform).Transform;
        station.m_UnlockedVisuals = new SceneObject("Unlocked", point.Transform).Transform;
        return (station, station.m_LockedVisuals, station.m_UnlockedVisuals);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(3, false)]
    public void The_looks_at_the_first_frame_follow_the_saved_state_without_animation(int saved, bool unlocked)
    {
        _scene.Store.SetInt("LOOKS", saved);
        var (station, locked, open) = Station<DomeManager>(StationScene.Point("LOOKS"));
        StationScene.Live(station);
        _scene.Run();

        Assert.Equal(!unlocked, locked.SceneObject.ActiveSelf);
        Assert.Equal(unlocked, open.SceneObject.ActiveSelf);
        // Full scale straight after the first run shows that a station restored from its save
        // skips the growing animation.
        Assert.Equal(Vector3.One, open.LocalScale);
    }

    [Fact]
    public void Unlocking_hides_the_locked_look_and_grows_the_unlocked_one_with_an_overshoot()
    {
        // With 9 saved, the walker's single brick completes the 10.
        _scene.Store.SetInt("GROW", 9);
        var (station, locked, open) = Station<DomeManager>(StationScene.Point("GROW"));
        var walker = StationScene.Walker(StationScene.Bricks(1));
        StationScene.Live(station);
        _scene.Run();
        _scene.Place(walker, station.Transform.Position);
        // Stops at the first run that unlocks, so the scale below is sampled while the growth has
        // barely begun.
        while (!station.IsUnlocked)
        {
            _scene.Run();
        }

        Assert.False(locked.SceneObject.ActiveSelf);
        Assert.True(open.SceneObject.ActiveSelf);
        Assert.True(open.LocalScale.X < 0.3f);
        var peak = 0f;
        // The overshoot lies somewhere in the middle of the animation, so the largest scale over
        // 30 runs is kept: it must pass 1.01, yet the final scale must be exactly one.
        for (var i = 0; i < 30; i++)
        {
            _scene.Run();
            peak = MathF.Max(peak, open.LocalScale.X);
        }

        Assert.True(peak > 1.01f);
        Assert.Equal(Vector3.One, open.LocalScale);
    }

    [Fact]
    public void A_habitat_raises_nothing_while_locked_a_false_without_a_true_when_unlocked_inside_then_both_with_its_record()
    {
        // The 8 saved plus 2 of the walker's 5 bricks make 10, which leaves the 3 counted at the
        // end.
        _scene.Store.SetInt("HABITAT", 8);
        var point = StationScene.Point("HABITAT");
        var (habitat, _, _) = Station<HabitatBuilding>(point);
        var record = StationScene.Record("HabitatRecord");
        point.SceneObject.AddComponent<BuildingUpgradeHandler>().BuildingData = record;
        var generator = new SceneObject("Generator").AddComponent<CashGenerator>();
        habitat.m_CashGenerator = generator;
        var seen = new List<(bool, Data.UpgradeData?)>();
        HabitatBuilding.HabitatInteractionEvent += (state, data) => seen.Add((state, data));
        var walker = StationScene.Walker(StationScene.Bricks(5));
        StationScene.Live(habitat);
        _scene.Run();
        Assert.False(generator.Enabled);

        _scene.Place(walker, habitat.Transform.Position);
        _scene.RunFor(1);
        Assert.True(habitat.IsUnlocked);
        Assert.True(generator.Enabled);
        // The walker entered while the station was locked and is still inside after the unlock;
        // neither moment may raise an event.
        Assert.Empty(seen);

        // This first exit gives the false that has no true before it; the entry and exit that
        // follow give the normal pair.
        _scene.Place(walker, StationScene.Outside);
        _scene.Place(walker, habitat.Transform.Position);
        _scene.Place(walker, StationScene.Outside);
        Assert.Equal([(false, record), (true, record), (false, record)], seen);
        Assert.Equal(3, walker.Count);
    }

    [Fact]
    public void A_habitat_unlocked_by_its_save_runs_its_cash_generator_from_the_start()
    {
        _scene.Store.SetInt("SAVED", 10);
        var point = StationScene.Point("SAVED");
        var (habitat, _, _) = Station<HabitatBuilding>(point);
        var generator = new SceneObject("Generator", point.Transform).AddComponent<CashGenerator>();
        // Switched off first, so that a true afterwards shows the habitat turned it on. No frame
        // is run before the check, so it has to happen within Live.
        generator.Enabled = false;
        habitat.m_CashGenerator = generator;
        StationScene.Live(habitat);
        Assert.True(generator.Enabled);
    }

    [Fact]
    public void The_capacity_follows_the_oxygen_level_and_is_announced_after_it_is_set()
    {
        var record = StationScene.Record("OxygenCapacity", level: 2);
        var point = StationScene.Point("OXY");
        var (supplier, _, _) = Station<OxygenSupplier>(point);
        var handler = new SceneObject("Capacity", point.Transform).AddComponent<OxygenCapacityHandler>();
        handler.m_CapacityData = record;
        StationScene.Live(supplier);
        _scene.Run();
        Assert.Equal(2f, handler.Capacity);

        var heard = new List<float>();
        // The handler ignores the event's argument and reads the property instead, so an
        // announcement sent too early would record the old capacity, 2 in place of 3.
        handler.OxygenCapacityUpdatedEvent += _ => heard.Add(handler.Capacity);
        record.SetLevel(3);
        // The record loads from the key that matches its name, so Load picks up this 5 and
        // announces it just as SetLevel does.
        _scene.Store.SetString("OxygenCapacity", "5");
        record.Load();
        Assert.Equal([3f, 5f], heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unlocked_station_cuts_to_its_camera_on_entry_and_back_to_the_astronauts_on_leaving(bool dozer)
    {
        _scene.Store.SetInt("CAM", 10);
        var point = StationScene.Point("CAM");
        var stationCamera = new SceneObject("StationCamera").AddComponent<VirtualCamera>();
        if (dozer)
        {
            Station<DozerUpgradeStation>(point).Station.mDozerCamera = stationCamera;
        }
        else
        {
            Station<OxygenSupplier>(point).Station.oxygenCamera = stationCamera;
        }

        var walker = StationScene.Walker();
        var player = walker.SceneObject.AddComponent<PlayerController>();
        player.mVirtualCamera = new SceneObject("AstronautCamera").AddComponent<VirtualCamera>();
        player.mVirtualCamera.Priority = 10;
        var manager = new SceneObject("Manager").AddComponent<MoveablesManager>();
        manager.player = player;
        var switcher = new SceneObject("Switcher");
        // The object stays inactive while its references are assigned, so the controller first
        // becomes active with camera and manager in place.
        switcher.SetActive(false);
        var cameras = switcher.AddComponent<CameraController>();
        cameras.mGamePlayVcam = player.mVirtualCamera;
        cameras.mMoveablesManager = manager;
        switcher.SetActive(true);
        StationScene.Live(point);
        _scene.Run();

        _scene.Place(walker, point.Transform.Position);
        Assert.Equal((10, 0), (stationCamera.Priority, player.mVirtualCamera.Priority));
        _scene.Place(walker, StationScene.Outside);
        Assert.Equal((0, 10), (stationCamera.Priority, player.mVirtualCamera.Priority));
    }

    /// <summary>
    /// Each interval pays the level minus one in notes. In 11 seconds an interval of 5 completes
    /// twice, so level 3 gives 2 x 2 = 4, while level 1 gives 0 and a stopped generator gives 0
    /// even at level 3.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(3, true, 4)]
    [InlineData(3, false, 0)]
    public void The_habitats_level_adds_a_note_per_level_above_the_first_each_interval_while_its_generator_runs(int level, bool running, int notes)
    {
        var area = ProductionScene.Area("HabitatCash", new Vector3(30, 0, 30));
        var note = SceneObject.CreateTemplate("Note");
        note.AddComponent<Cash>();
        var generator = new SceneObject("Generator").AddComponent<CashGenerator>();
        generator.mDomeMoneyPrefab = note.AddComponent<StackableItem>();
        generator.mStackArea = area;
        generator.Enabled = running;
        var income = generator.SceneObject.AddComponent<OutpostMiner.Level.HabitatIncome>();
        income.Generator = generator;
        income.Habitat = StationScene.Record("HabitatLevel", level: level);
        income.Interval = 5;
        _scene.RunFor(11);
        Assert.Equal(notes, area.Count);
    }
}
