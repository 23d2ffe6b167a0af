using System.Numerics;
using OutpostMiner.Level;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Tests.Level;

/// <summary>The objective line: which step each state of the game shows, and how the line, beacon, edge arrow and hint follow it in the built level.</summary>
public sealed class GuidanceTests
{
    // Driving, vacuum mode, loaded carts, chain full, loose ore, standing formations, refining, output, carried, at truck, cash waiting.
    [Theory]
    [InlineData(false, false, 0, false, 0, 6, 0, 0, 0, 0, 0, GuidanceStep.Board)]
    [InlineData(true, false, 0, false, 0, 6, 0, 0, 0, 0, 0, GuidanceStep.Drill)]
    [InlineData(true, false, 0, false, 12, 5, 0, 0, 0, 0, 0, GuidanceStep.SwitchToVacuum)]
    [InlineData(true, true, 0, false, 12, 5, 0, 0, 0, 0, 0, GuidanceStep.Vacuum)]
    [InlineData(true, true, 1, true, 2, 5, 0, 0, 0, 0, 0, GuidanceStep.Unload)]
    [InlineData(true, true, 1, false, 0, 5, 0, 0, 0, 0, 0, GuidanceStep.Unload)]
    [InlineData(true, true, 0, false, 0, 5, 0, 0, 0, 0, 0, GuidanceStep.SwitchToDrill)]
    [InlineData(true, true, 0, false, 0, 5, 4, 0, 0, 0, 0, GuidanceStep.SwitchToDrill)]
    [InlineData(true, true, 0, false, 0, 5, 2, 4, 0, 4, 0, GuidanceStep.Leave)]
    [InlineData(true, false, 0, false, 0, 5, 0, 0, 0, 0, 10, GuidanceStep.Leave)]
    [InlineData(true, false, 0, false, 0, 0, 0, 3, 0, 0, 0, GuidanceStep.Leave)]
    [InlineData(true, false, 0, false, 0, 0, 0, 0, 0, 0, 0, GuidanceStep.None)]
    [InlineData(false, false, 0, false, 0, 5, 3, 0, 0, 0, 0, GuidanceStep.WaitForRefinery)]
    [InlineData(false, false, 0, false, 0, 5, 3, 2, 0, 0, 0, GuidanceStep.PickUpProducts)]
    [InlineData(false, false, 0, false, 0, 5, 0, 4, 10, 0, 0, GuidanceStep.CarryToTruck)]
    [InlineData(false, false, 0, false, 0, 5, 0, 0, 3, 0, 0, GuidanceStep.CarryToTruck)]
    [InlineData(false, false, 0, false, 0, 5, 0, 2, 3, 0, 10, GuidanceStep.PickUpCash)]
    [InlineData(false, false, 0, false, 0, 5, 0, 0, 10, 0, 10, GuidanceStep.CarryToTruck)]
    public void Each_state_shows_the_first_thing_to_do_next(bool driving, bool vacuum, int carts, bool full, int loose, int standing,
        int refining, int output, int carried, int atTruck, int cash, GuidanceStep expected)
    {
        var state = new GuidanceState
        {
            Driving = driving,
            VacuumMode = vacuum,
            LoadedCarts = carts,
            ChainFull = full,
            LooseOre = loose,
            StandingFormations = standing,
            Refining = refining,
            Output = output,
            Carried = carried,
            CarryCapacity = 10,
            AtTruck = atTruck,
            TruckLoad = 10,
            CashWaiting = cash,
        };
        Assert.Equal(expected, GuidanceRules.Choose(state));
    }

    // On foot with nothing to pick up: carried, of them for the next station, the next station, what it still needs, cash, where a first buy is due.
    [Theory]
    [InlineData(6, 4, GuidanceStation.Habitat, 10, 0, GuidanceStation.None, GuidanceStep.OpenHabitat)]
    [InlineData(6, 0, GuidanceStation.Habitat, 10, 0, GuidanceStation.None, GuidanceStep.CarryToTruck)]
    [InlineData(3, 3, GuidanceStation.Generator, 15, 0, GuidanceStation.None, GuidanceStep.BuildGenerator)]
    [InlineData(6, 2, GuidanceStation.DozerStation, 12, 80, GuidanceStation.Habitat, GuidanceStep.UpgradeHabitat)]
    [InlineData(0, 0, GuidanceStation.None, 0, 30, GuidanceStation.OxygenSupplier, GuidanceStep.BuyOxygenCapacity)]
    [InlineData(0, 0, GuidanceStation.DomeStation, 40, 45, GuidanceStation.None, GuidanceStep.OpenDome)]
    [InlineData(0, 0, GuidanceStation.DomeStation, 40, 39, GuidanceStation.None, GuidanceStep.Board)]
    [InlineData(2, 0, GuidanceStation.DomeStation, 40, 45, GuidanceStation.None, GuidanceStep.CarryToTruck)]
    public void Stations_are_opened_in_order_with_what_they_take_and_a_first_level_is_bought_when_the_cash_covers_it(
        int carried, int forNext, GuidanceStation next, int nextShort, long cash, GuidanceStation buyAt, GuidanceStep expected)
    {
        var state = new GuidanceState
        {
            Carried = carried,
            CarryCapacity = 10,
            TruckLoad = 10,
            StandingFormations = 6,
            CarriedForNext = forNext,
            NextStation = next,
            NextShort = nextShort,
            Cash = cash,
            BuyAt = buyAt,
        };
        Assert.Equal(expected, GuidanceRules.Choose(state));
    }

    [Fact]
    public void Driving_with_cash_for_the_dome_or_a_first_buy_due_the_line_says_to_get_out()
    {
        var empty = new GuidanceState { Driving = true, StandingFormations = 6, CarryCapacity = 10, TruckLoad = 10 };
        Assert.Equal(GuidanceStep.Drill, GuidanceRules.Choose(empty));
        Assert.Equal(GuidanceStep.Leave, GuidanceRules.Choose(empty with { BuyAt = GuidanceStation.DozerStation }));
        Assert.Equal(GuidanceStep.Leave, GuidanceRules.Choose(empty with { NextStation = GuidanceStation.DomeStation, NextShort = 40, Cash = 40 }));
        Assert.Equal(GuidanceStep.Unload, GuidanceRules.Choose(empty with { BuyAt = GuidanceStation.DozerStation, LoadedCarts = 1, ChainFull = true }));

        // Once the habitat is open, the pad's first stage comes before more mining; bought, mining goes on.
        var paying = empty with { Opened = GuidanceStation.Habitat };
        Assert.Equal(GuidanceStep.UpgradeAtPad, GuidanceRules.Choose(paying));
        Assert.Equal(GuidanceStep.Drill, GuidanceRules.Choose(paying with { PadUpgraded = true }));
    }

    [Fact]
    public void In_the_built_level_the_line_beacon_arrow_and_hint_follow_the_step_and_the_settings_switch()
    {
        var previous = Preferences.Store;
        Preferences.Store = new InMemoryPreferenceStore();
        Resources.UnloadAll();
        var settings = GameSettings.Current;
        GameSettings.Current = new GameSettings();
        var scene = new Scene().Activate();
        var level = OutpostLevel.BuildLevel(scene, LevelData.Load());
        try
        {
            void Seconds(float s)
            {
                for (var i = 0; i < (int)(s * 60); i++)
                {
                    scene.RunFrame(1f / 60);
                }
            }

            Seconds(0.3f);
            var line = SceneObject.Find("ObjectiveText")!.GetComponent<Regolith.Interface.TextLabel>()!;
            var beacon = SceneObject.Find("GuidanceBeacon")!;
            Assert.Equal("Board the mining vehicle", line.Text);
            Assert.True(SceneObject.Find("BoardHint")!.ActiveInHierarchy);
            var spot = level.Vehicle.Transform.TransformPoint(level.Data.Guidance.BoardSpot);
            Assert.True(Vector2.Distance(new(spot.X, spot.Z), new(beacon.Transform.Position.X, beacon.Transform.Position.Z)) < 0.01f);

            // The vehicle in view needs no edge arrow; walked off past the truck road, it is behind the camera, and the arrow points back down.
            var arrow = SceneObject.Find("GuidanceEdgeArrow")!.GetComponent<GuidanceEdgeArrow>()!;
            Assert.False(arrow.Shown);
            level.Player.Transform.Position = new Vector3(0, 0, 28);
            Seconds(2);
            Assert.True(arrow.Shown);
            Assert.True(arrow.Pointing.Y < -0.9f, $"points {arrow.Pointing}");

            GameSettings.Current.Guidance = false;
            Seconds(0.2f);
            Assert.Null(SceneObject.Find("ObjectiveLine"));
            Assert.Null(SceneObject.Find("GuidanceBeacon"));
            Assert.Null(SceneObject.Find("BoardHint"));
            Assert.False(arrow.Shown);
            GameSettings.Current.Guidance = true;
            level.Player.Transform.Position = Vector3.Zero;
            Seconds(1);

            // Aboard, the nearest standing formation is the red bricks pile, with the beacon on its site.
            level.Manager.ActivateCar();
            Seconds(0.2f);
            Assert.Equal("Drill the red rocks", line.Text);
            Assert.Equal(level.Mining.Sites[0].Transform.Position.X, beacon.Transform.Position.X, 3);

            level.Hud.ModeButton.OnClick.Invoke();
            Seconds(0.2f);
            Assert.Equal("Switch to Drill", line.Text);

            // Off again: the hint by the vehicle stays gone once it has been boarded.
            level.Manager.ExitFromVehicle();
            Seconds(0.2f);
            Assert.Equal("Board the mining vehicle", line.Text);
            Assert.Null(SceneObject.Find("BoardHint"));
        }
        finally
        {
            scene.Unload();
            Resources.UnloadAll();
            GameSettings.Current = settings;
            Preferences.Store = previous;
        }
    }
}
