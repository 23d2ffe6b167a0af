/*
 * Exercises the stations inside a fully built level, where save keys, panels, cameras, vehicle and
 * cash are wired together. Tests that need earlier progress write it to the store before
 * BuildLevel, so that the stations find it when they load. The astronaut is then placed inside a
 * station's volume and the scene is run, and the checks read the outcome from the live components
 * and the store.
 */
using System.Numerics;
using DrillingSystem;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith.Interface;
using Regolith.Physics;

namespace OutpostMiner.Tests.Stations;

/// <summary>The stations as the level builds them: their save keys, and the dozer panel's purchases reaching the vehicle.</summary>
public sealed class StationsLevelTests : IDisposable
{
    private readonly SliceScene _slice = new();

    public void Dispose() => _slice.Dispose();

    [Fact]
    public void Every_counter_and_level_the_stations_keep_has_a_save_key_of_its_own()
    {
        _slice.BuildLevel();
        var stations = _slice.Level.Stations;
        // Values saved under the same key overwrite each other, so two counters sharing one would
        // load each other's progress. A key left out of this list is not checked, so a new one
        // belongs here too.
        string[] keys =
        [
            stations.Habitat.GetComponent<Interactables.ResourceHandler>()!.m_SaveKey,
            stations.OxygenSupplier.GetComponent<Interactables.ResourceHandler>()!.m_SaveKey,
            stations.DozerStation.GetComponent<Interactables.ResourceHandler>()!.m_SaveKey,
            stations.DomeStation.GetComponent<Interactables.ResourceHandler>()!.m_SaveKey,
            stations.GeneratorUpgrade.mStationUpgradeKey,
            stations.GeneratorUpgrade.mUnlockKey,
            stations.Dome.DomeSaveKey,
            _slice.Find<OutpostMiner.Level.DomeProgress>().CountKey,
        ];
        Assert.All(keys, key => Assert.False(string.IsNullOrWhiteSpace(key)));
        Assert.Equal(keys.Length, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Buying_at_the_unlocked_dozer_station_makes_the_drill_stronger_the_chain_longer_and_the_vacuum_wider()
    {
        // A saved deposit of 12 is enough to open the station from the start, and 1000 cash covers
        // the three purchases, 65 in all.
        _slice.Store.SetInt("DOZER_STATION_DEPOSIT", 12);
        _slice.Store.SetString("Cash", "1000");
        _slice.BuildLevel();
        var level = _slice.Level;
        var dozer = level.Stations.DozerStation;
        var drill = level.Vehicle.GetComponentInChildren<DrillController>(includeInactive: true)!;
        var chain = level.Vehicle.GetComponent<CartChainController>()!;
        var intake = level.Vehicle.GetComponent<VehicleVacuumController>()!.mVacuumTrigger!.GetComponent<BoxCollider>()!;
        var (power, carts, width) = (drill.drillPower, chain.MaxCapacity, intake.Size.X);

        var astronaut = level.Player.SceneObject;
        astronaut.Transform.Position = dozer.Transform.Position;
        astronaut.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        _slice.RunFor(0.6f);
        Assert.True(level.Stations.DozerPanel.m_Canvas!.SceneObject.ActiveInHierarchy);
        Assert.Equal(10, _slice.Find<CameraController>().mGamePlayVcam!.Priority);
        // The controller's gameplay camera field itself changes to the station's camera, so the
        // priority alone would not tell which camera is live.
        Assert.Equal("DozerStationCamera", _slice.Find<CameraController>().mGamePlayVcam!.Name);

        foreach (var row in new[] { "DozerPanelRow0Buy", "DozerPanelRow1Buy", "DozerPanelRow2Buy" })
        {
            _slice.Object(row).GetComponent<Button>()!.Click();
        }

        Assert.True(drill.drillPower > power, $"{power} -> {drill.drillPower} on {drill.SceneObject.Path}");
        Assert.Equal(carts + 1, chain.MaxCapacity);
        Assert.True(intake.Size.X > width);
        Assert.Equal(1000 - 20 - 30 - 15, level.Currencies!.Cash!.Amount);
        Assert.Equal(("2", "2", "2"), (_slice.Store.GetString("DrillPower"), _slice.Store.GetString("Capacity"), _slice.Store.GetString("VacuumPower")));
    }

    [Fact]
    public void Paying_the_last_cash_at_the_dome_keeps_the_carried_column_until_the_astronaut_walks_into_the_entrance()
    {
        // The saved deposit is short of the price by no more than the 10 cash, so cash can finish
        // it without touching the bricks.
        _slice.Store.SetInt("DOME_STATION_DEPOSIT", 39);
        _slice.Store.SetString("Cash", "10");
        _slice.BuildLevel();
        var level = _slice.Level;
        var astronaut = level.Player.SceneObject;
        var column = astronaut.GetComponent<PlayerStackController>()!;
        for (var i = 0; i < 3; i++)
        {
            column.AddItemToStack(Regolith.SceneObject.Instantiate(level.Products.Bricks, astronaut.Transform.Position, System.Numerics.Quaternion.Identity));
        }

        var station = level.Stations.DomeStation;
        StandIn(astronaut, station.GetComponent<Interactables.ResourceHandler>()!.m_PlayerDetector!.GetComponent<BoxCollider>()!);
        _slice.RunFor(3);
        Assert.True(station.IsUnlocked);
        Assert.Equal(3, column.Count);

        // The entrance is a volume of its own: the column empties only after this second move,
        // which separates paying from giving up the bricks.
        StandIn(astronaut, _slice.Object("DomeEntrance").GetComponent<BoxCollider>()!);
        _slice.RunFor(1);
        Assert.Equal(0, column.Count);
    }

    private static void StandIn(Regolith.SceneObject astronaut, BoxCollider volume)
    {
        // The collider's centre is local, so it is turned into world space and then dropped to the
        // ground: a world centre of (4, 1.5, 2) puts the astronaut at (4, 0, 2).
        astronaut.Transform.Position = volume.Transform.TransformPoint(volume.Center) with { Y = 0 };
        astronaut.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
    }
}
