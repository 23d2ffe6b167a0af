using System.Numerics;
using Core;
using OutpostMiner.Level;
using OutpostMiner.Settings;
using OutpostMiner.Tests.Control;
using OutpostMiner.Tests.Production;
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
    [InlineData(false, false, 0, false, 0, 5, 0, 2, 0, 0, 10, GuidanceStep.PickUpCash)]
    [InlineData(false, false, 0, false, 0, 5, 0, 2, 3, 0, 10, GuidanceStep.CarryToTruck)]
    [InlineData(false, false, 0, false, 0, 5, 0, 0, 10, 0, 10, GuidanceStep.CarryToTruck)]

    // Drill just chosen: kept while formations stand; with nothing standing the loose ore is what is left.
    [InlineData(true, false, 0, false, 12, 5, 0, 0, 0, 0, 0, GuidanceStep.Drill, true)]
    [InlineData(true, false, 0, false, 12, 0, 0, 0, 0, 0, 0, GuidanceStep.SwitchToVacuum, true)]
    [InlineData(true, false, 1, true, 12, 5, 0, 0, 0, 0, 0, GuidanceStep.Unload, true)]

    // Boarded with the cash already due: not sent out again for it, but still for a truck load.
    [InlineData(true, false, 0, false, 0, 5, 0, 0, 0, 0, 10, GuidanceStep.Drill, false, true)]
    [InlineData(true, true, 0, false, 0, 5, 2, 4, 0, 4, 10, GuidanceStep.Leave, false, true)]
    public void Each_state_shows_the_first_thing_to_do_next(bool driving, bool vacuum, int carts, bool full, int loose, int standing,
        int refining, int output, int carried, int atTruck, int cash, GuidanceStep expected, bool drillChosen = false, bool waived = false)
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
            DrillChosen = drillChosen,
            ErrandsWaived = waived,
        };
        Assert.Equal(expected, GuidanceRules.Choose(state));
    }

    [Fact]
    public void A_mode_or_boarding_the_player_just_chose_is_not_undone_at_once()
    {
        var hold = new GuidanceHold();
        const float Hold = 6;
        GuidanceStep At(double now, GuidanceState s) => GuidanceRules.Choose(hold.Apply(s, now, Hold));
        var vacuuming = new GuidanceState { Driving = true, VacuumMode = true, LooseOre = 4, StandingFormations = 5, CarryCapacity = 10, TruckLoad = 10 };
        Assert.Equal(GuidanceStep.Vacuum, At(0, vacuuming));

        // Switched to Drill with ore still lying about: drilling is kept for a while, then the ore is asked for.
        var drilling = vacuuming with { VacuumMode = false };
        Assert.Equal(GuidanceStep.Drill, At(1, drilling));
        Assert.Equal(GuidanceStep.Drill, At(6.5, drilling));
        Assert.Equal(GuidanceStep.SwitchToVacuum, At(7.5, drilling));

        // New ore falling loose at the drill ends the hold at once, and it stays ended.
        Assert.Equal(GuidanceStep.Vacuum, At(8, vacuuming));
        Assert.Equal(GuidanceStep.Drill, At(9, drilling));
        Assert.Equal(GuidanceStep.SwitchToVacuum, At(9.5, drilling with { LooseOre = 9 }));
        Assert.Equal(GuidanceStep.SwitchToVacuum, At(10, drilling));

        // Boarded while the habitat's cash was due: no "leave" for it until on foot again.
        var onFoot = new GuidanceState { StandingFormations = 5, CarryCapacity = 10, TruckLoad = 10, CashWaiting = 12 };
        Assert.Equal(GuidanceStep.PickUpCash, At(20, onFoot));
        var aboard = onFoot with { Driving = true };
        Assert.Equal(GuidanceStep.Drill, At(21, aboard));
        Assert.Equal(GuidanceStep.Drill, At(200, aboard with { CashWaiting = 30 }));
        Assert.Equal(GuidanceStep.Leave, At(201, aboard with { Refining = 10 }));
        Assert.Equal(GuidanceStep.PickUpCash, At(202, onFoot));

        // Boarded with nothing due, cash piling up later is worth getting out for.
        Assert.Equal(GuidanceStep.Drill, At(203, aboard with { CashWaiting = 0 }));
        Assert.Equal(GuidanceStep.Leave, At(204, aboard));
    }

    // Step, the kinds of products there (none: nothing or mixed), the line.
    [Theory]
    [InlineData(GuidanceStep.PickUpProducts, ItemType.Bricks, "Pick up the bricks")]
    [InlineData(GuidanceStep.PickUpProducts, ItemType.OxygenCapsule, "Pick up the oxygen capsules")]
    [InlineData(GuidanceStep.PickUpProducts, ItemType.EnergyCrystal, "Pick up the energy crystals")]
    [InlineData(GuidanceStep.PickUpProducts, ItemType.None, "Pick up the products")]
    [InlineData(GuidanceStep.CarryToTruck, ItemType.Bricks, "Carry the bricks to the truck")]
    [InlineData(GuidanceStep.CarryToTruck, ItemType.OxygenCapsule, "Carry the oxygen capsules to the truck")]
    [InlineData(GuidanceStep.CarryToTruck, ItemType.EnergyCrystal, "Carry the energy crystals to the truck")]
    [InlineData(GuidanceStep.CarryToTruck, ItemType.None, "Carry the products to the truck")]
    [InlineData(GuidanceStep.Drill, ItemType.OxygenCapsule, "Drill the blue rocks")]
    public void The_line_names_the_products_that_are_there(GuidanceStep step, ItemType kind, string expected)
    {
        Resources.UnloadAll();
        Assert.Equal(expected, Guidance.TextOf(step, kind, LevelData.Load().Guidance.Texts));
    }

    /// <summary>On foot, with room for ten on the back, a truck load of ten and rocks standing to mine.</summary>
    private static GuidanceState OnFoot => new() { CarryCapacity = 10, TruckLoad = 10, StandingFormations = 6 };

    // On foot with nothing to pick up: carried, of them for the next station, the next station, what it still needs, cash, where a first buy is due.
    [Theory]
    [InlineData(6, 4, GuidanceStation.Habitat, 10, 0, GuidanceStation.None, GuidanceStep.OpenHabitat)]
    [InlineData(6, 0, GuidanceStation.Habitat, 10, 0, GuidanceStation.None, GuidanceStep.CarryToTruck)]
    [InlineData(3, 3, GuidanceStation.Generator, 15, 0, GuidanceStation.None, GuidanceStep.BuildGenerator)]
    [InlineData(6, 2, GuidanceStation.DozerStation, 12, 80, GuidanceStation.Habitat, GuidanceStep.OpenDozerStation)]
    [InlineData(0, 0, GuidanceStation.DozerStation, 12, 80, GuidanceStation.Habitat, GuidanceStep.UpgradeHabitat)]
    [InlineData(0, 0, GuidanceStation.None, 0, 30, GuidanceStation.OxygenSupplier, GuidanceStep.BuyOxygenCapacity)]
    [InlineData(0, 0, GuidanceStation.DomeStation, 40, 45, GuidanceStation.None, GuidanceStep.OpenDome)]
    [InlineData(0, 0, GuidanceStation.DomeStation, 40, 39, GuidanceStation.None, GuidanceStep.Board)]
    [InlineData(2, 0, GuidanceStation.DomeStation, 40, 45, GuidanceStation.None, GuidanceStep.CarryToTruck)]
    public void Stations_are_opened_in_order_with_what_they_take_and_a_first_level_is_bought_when_the_cash_covers_it(
        int carried, int forNext, GuidanceStation next, int nextShort, long cash, GuidanceStation buyAt, GuidanceStep expected)
    {
        var state = OnFoot with
        {
            Carried = carried,
            CarriedForNext = forNext,
            NextStation = next,
            NextShort = nextShort,
            Cash = cash,
            BuyAt = buyAt,
        };
        Assert.Equal(expected, GuidanceRules.Choose(state));
    }

    // On foot: carried, of them for the next station, the next station, standing in the output area, products there, cash waiting, the habitat's first pay, a first buy due; bags still in the refinery.
    [Theory]

    // Leftovers once a station opens go where they belong, not back for more products, to the cash or to a panel.
    [InlineData(2, 0, GuidanceStation.DozerStation, false, 3, 0, false, GuidanceStation.None, GuidanceStep.CarryToTruck)]
    [InlineData(2, 0, GuidanceStation.DozerStation, false, 0, 0, true, GuidanceStation.None, GuidanceStep.CarryToTruck)]
    [InlineData(2, 2, GuidanceStation.DozerStation, false, 3, 10, false, GuidanceStation.Habitat, GuidanceStep.OpenDozerStation)]
    [InlineData(4, 4, GuidanceStation.Generator, false, 3, 10, false, GuidanceStation.OxygenSupplier, GuidanceStep.BuildGenerator)]

    // Carried for the next station with cash waiting: to the station first, then the cash.
    [InlineData(3, 3, GuidanceStation.Habitat, false, 0, 10, false, GuidanceStation.None, GuidanceStep.OpenHabitat)]
    [InlineData(0, 0, GuidanceStation.Habitat, false, 4, 10, false, GuidanceStation.None, GuidanceStep.PickUpCash)]

    // The dome takes carried items at its entrance: a load goes to the truck first.
    [InlineData(3, 3, GuidanceStation.DomeStation, false, 0, 10, false, GuidanceStation.None, GuidanceStep.CarryToTruck)]

    // A pick-up under way is finished, then the load is sent on.
    [InlineData(4, 4, GuidanceStation.Habitat, true, 3, 10, false, GuidanceStation.None, GuidanceStep.PickUpProducts)]
    [InlineData(4, 4, GuidanceStation.Habitat, true, 0, 10, false, GuidanceStation.None, GuidanceStep.WaitForRefinery, 3)]
    [InlineData(4, 4, GuidanceStation.Habitat, false, 0, 0, false, GuidanceStation.None, GuidanceStep.OpenHabitat, 3)]
    [InlineData(10, 10, GuidanceStation.Habitat, true, 3, 0, false, GuidanceStation.None, GuidanceStep.OpenHabitat)]
    [InlineData(4, 0, GuidanceStation.DozerStation, true, 0, 0, false, GuidanceStation.None, GuidanceStep.CarryToTruck)]

    // The habitat's first note is called for at once, with nothing on the back; products come after.
    [InlineData(0, 0, GuidanceStation.DozerStation, false, 3, 0, true, GuidanceStation.None, GuidanceStep.PickUpCash)]
    [InlineData(0, 0, GuidanceStation.DozerStation, false, 3, 0, false, GuidanceStation.None, GuidanceStep.PickUpProducts)]
    [InlineData(0, 0, GuidanceStation.DozerStation, false, 0, 0, false, GuidanceStation.None, GuidanceStep.Board)]
    public void A_load_on_the_back_is_sent_where_it_belongs_before_the_line_asks_for_anything_else(int carried, int forNext, GuidanceStation next,
        bool pickingUp, int output, int cash, bool firstPay, GuidanceStation buyAt, GuidanceStep expected, int refining = 0)
    {
        var state = OnFoot with
        {
            Carried = carried,
            CarriedForNext = forNext,
            NextStation = next,
            NextShort = 10,
            PickingUp = pickingUp,
            Output = output,
            Refining = refining,
            CashWaiting = cash,
            FirstPay = firstPay,
            Cash = buyAt == GuidanceStation.None ? 0 : 80,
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
        Assert.Equal(GuidanceStep.Leave, GuidanceRules.Choose(empty with { FirstPay = true }));
        Assert.Equal(GuidanceStep.Drill, GuidanceRules.Choose(empty with { FirstPay = true, ErrandsWaived = true }));

        // Once the habitat is open, the pad's first stage comes before more mining; bought, mining goes on.
        var paying = empty with { Opened = GuidanceStation.Habitat };
        Assert.Equal(GuidanceStep.UpgradeAtPad, GuidanceRules.Choose(paying));
        Assert.Equal(GuidanceStep.Drill, GuidanceRules.Choose(paying with { PadUpgraded = true }));
    }

    [Fact]
    public void In_the_built_level_the_line_beacon_arrow_and_hint_follow_the_step_and_the_settings_switch() => InBuiltLevel((level, Seconds) =>
    {
        Seconds(0.3f);
        var line = SceneObject.Find("ObjectiveText")!.GetComponent<Regolith.Interface.TextLabel>()!;
        var beacon = SceneObject.Find("GuidanceBeacon")!;
        Assert.Equal("Board the mining vehicle", line.Text);
        Assert.True(SceneObject.Find("BoardHint")!.ActiveInHierarchy);

        // The cone hangs low over the ring, under the hint, so it reads as marking that spot and not something behind it.
        var cone = SceneObject.Find("BeaconCone")!.Transform;
        Assert.InRange(cone.Position.Y, 0.5f, 1.5f);
        Assert.True(cone.Position.Y + 0.6f < SceneObject.Find("BoardHint")!.Transform.Position.Y, $"cone at {cone.Position.Y}");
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
        var rocks = new List<DrillingSystem.RockChunk>();
        level.Mining.Sites[0].Current!.SceneObject.GetComponentsInChildren(rocks);
        var top = rocks.Max(r => r.Transform.Position.Y) + 0.34f;

        // Over a formation the cone (0.9 tall) clears the rocks instead of sinking in, yet stays close over them.
        Assert.True(cone.Position.Y - 0.45f > top, $"cone at {cone.Position.Y} sinks into the rocks, whose top is at {top}");
        Assert.True(cone.Position.Y < top + 1.5f, $"cone at {cone.Position.Y} floats far over the rocks, whose top is at {top}");

        level.Hud.ModeButton.OnClick.Invoke();
        Seconds(0.2f);
        Assert.Equal("Switch to Drill", line.Text);

        // Off again: the hint by the vehicle stays gone once it has been boarded.
        level.Manager.ExitFromVehicle();
        Seconds(0.2f);
        Assert.Equal("Board the mining vehicle", line.Text);
        Assert.Null(SceneObject.Find("BoardHint"));
    });

    [Fact]
    public void In_the_built_level_the_line_names_the_products_waiting_at_the_refinery() => InBuiltLevel((level, Seconds) =>
    {
        Seconds(0.3f);
        var line = SceneObject.Find("ObjectiveText")!.GetComponent<Regolith.Interface.TextLabel>()!;
        var output = level.Refinery.mStackArea!;
        output.AddStackableItem(Production.ProductionScene.Item(ItemType.OxygenCapsule), animate: false);
        output.AddStackableItem(Production.ProductionScene.Item(ItemType.OxygenCapsule), animate: false);
        Seconds(0.3f);
        Assert.Equal("Pick up the oxygen capsules", line.Text);
        output.AddStackableItem(Production.ProductionScene.Item(ItemType.Bricks), animate: false);
        Seconds(0.3f);
        Assert.Equal("Pick up the products", line.Text);
    });

    [Fact]
    public void Loose_ore_lying_up_on_the_vehicle_is_not_asked_for() => InBuiltLevel((level, Seconds) =>
    {
        var (guidance, formation, pieces) = SpillBesideTheVacuum(level, Seconds);
        Assert.True(formation.HasCollapsed);
        Assert.True(pieces.Count == guidance.State.LooseOre, string.Join(" ", pieces.Select(p => p.Transform.Position.Y.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(GuidanceStep.Vacuum, guidance.Step);

        // Every piece taken in but one, which a collapse threw up onto the deck behind the cab and
        // wedged there (held still, so the vehicle's own shedding cannot slide it off).
        LeaveOnlyTheFirst(pieces, level.Vehicle.Transform.TransformPoint(new Vector3(0.5f, 1.2f, -1.5f)));
        Seconds(1.5f);
        Assert.Equal(0, guidance.State.LooseOre);
        Assert.Equal(GuidanceStep.SwitchToDrill, guidance.Step);
    });

    [Fact]
    public void A_chunk_pointed_at_for_too_long_while_vacuuming_is_given_up_on() => InBuiltLevel((level, Seconds) =>
    {
        var (guidance, _, pieces) = SpillBesideTheVacuum(level, Seconds);

        // One piece left, held still on the ground behind the parked vehicle, where a player
        // circling it never gets the intake over it.
        var stuck = LeaveOnlyTheFirst(pieces, level.Vehicle.Transform.TransformPoint(new Vector3(0, 0.2f, -4f)));
        var limit = level.Data.Guidance.OreChase;
        Seconds(limit - 2);
        Assert.Equal(GuidanceStep.Vacuum, guidance.Step);
        Assert.Same(stuck, guidance.TargetObject);

        Seconds(3);
        Assert.NotSame(stuck, guidance.TargetObject);
        Assert.Equal(0, guidance.State.LooseOre);
        Assert.Equal(GuidanceStep.SwitchToDrill, guidance.Step);
    });

    /// <summary>The first formation collapsed 4.5 m from the driven vehicle in Vacuum mode, and the pieces it spilled 3 s later.</summary>
    private static (Guidance Guidance, DrillingSystem.RockFormation Formation, List<DrillingSystem.RockChunk> Pieces) SpillBesideTheVacuum(
        LevelContext level, Action<float> seconds)
    {
        seconds(0.3f);
        var guidance = SceneObject.FindFirst<Guidance>()!;
        var site = level.Mining.Sites[0];
        var formation = site.Current!;
        level.Vehicle.Transform.Position = site.Transform.Position + new Vector3(4.5f, 0, 0);
        level.Manager.ActivateCar();
        level.Hud.ModeButton.OnClick.Invoke();
        var chunks = new List<DrillingSystem.RockChunk>();
        formation.SceneObject.GetComponentsInChildren(chunks);
        foreach (var chunk in chunks.Where(c => !c.isDestroyed).Take(4))
        {
            chunk.DestroyChunk();
        }

        seconds(3);
        var pieces = new List<DrillingSystem.RockChunk>();
        formation.m_OreContainer!.GetComponentsInChildren(pieces);
        return (guidance, formation, pieces);
    }

    /// <summary>Every piece gone but the first, held still at <paramref name="at"/>.</summary>
    private static SceneObject LeaveOnlyTheFirst(List<DrillingSystem.RockChunk> pieces, Vector3 at)
    {
        var kept = pieces[0];
        kept.GetComponent<Regolith.Physics.RigidBody>()!.IsKinematic = true;
        kept.Transform.Position = at;
        foreach (var piece in pieces.Skip(1))
        {
            piece.SceneObject.SetActive(false);
        }

        return kept.SceneObject;
    }

    [Fact]
    public void Bricks_left_on_the_back_when_the_habitat_opens_go_to_the_truck_and_then_the_habitats_first_note_is_fetched()
    {
        using var slice = new SliceScene();
        slice.Store.SetInt("HABITAT_DEPOSIT", 2);
        slice.BuildLevel();
        var level = slice.Level;
        var back = level.Player.GetComponent<PlayerStackController>()!;
        for (var i = 0; i < 10; i++)
        {
            back.PutBack(ProductionScene.Item(ItemType.Bricks));
        }

        // More bricks wait at the refinery: a player who picked up a full back and walks off to the habitat.
        for (var i = 0; i < 3; i++)
        {
            level.Refinery.mStackArea!.AddStackableItem(ProductionScene.Item(ItemType.Bricks), animate: false);
        }

        level.Player.Transform.Position = level.Data.Refinery.OutputVolume with { Y = 0, Z = level.Data.Refinery.OutputVolume.Z + 3 };
        var walk = new StraightWalk(slice);
        Assert.Equal(GuidanceStep.OpenHabitat, walk.Guidance.Step);
        walk.Until(() => level.Stations.Habitat.IsUnlocked, 30);
        slice.RunFor(0.3f);

        Assert.Equal(2, back.Count);
        Assert.Equal("Carry the bricks to the truck", walk.Guidance.Text);
        walk.Until(() => back.Count == 0, 30);
        Assert.Equal(2, level.Truck.mVehicleStackArea!.Count);
        Assert.Equal(3, level.Refinery.mStackArea!.Count);

        // Nothing banked yet: the habitat's first note is asked for at once, not after a dozen have piled up.
        slice.RunFor(0.3f);
        Assert.Equal(GuidanceStep.PickUpCash, walk.Guidance.Step);
        walk.Until(() => CurrencyManager.Instance!.Cash!.Amount > 0, 30);
        Assert.Subset(new HashSet<GuidanceStep> { GuidanceStep.OpenHabitat, GuidanceStep.CarryToTruck }, walk.LoadedSteps);
    }

    [Fact]
    public void Bricks_carried_for_the_habitat_go_there_before_the_cash_even_where_the_way_to_the_cash_crosses_the_truck()
    {
        using var slice = new SliceScene();
        slice.BuildLevel();
        var level = slice.Level;
        var back = level.Player.GetComponent<PlayerStackController>()!;
        for (var i = 0; i < 3; i++)
        {
            back.PutBack(ProductionScene.Item(ItemType.Bricks));
        }

        level.Truck.mCashGenerator!.GenerateCash(10);

        // Come round the truck's far end, as a player who overshot it: straight at the cash would cross its volume.
        level.Player.Transform.Position = new Vector3(25, 0, 26.5f);
        var walk = new StraightWalk(slice);
        walk.Until(() => back.Count == 0, 40);
        Assert.Equal(3, level.Stations.Habitat.GetComponent<Interactables.ResourceHandler>()!.Deposit);
        Assert.Equal(0, level.Truck.mVehicleStackArea!.Count + level.Truck.mExtraStackArea!.Count);

        slice.RunFor(0.3f);
        Assert.Equal(GuidanceStep.PickUpCash, walk.Guidance.Step);
        walk.Until(() => CurrencyManager.Instance!.Cash!.Amount >= 10, 40);
        Assert.Subset(new HashSet<GuidanceStep> { GuidanceStep.OpenHabitat }, walk.LoadedSteps);
    }

    [Fact]
    public void At_the_refinery_the_line_keeps_the_player_there_while_more_products_are_on_their_way()
    {
        using var slice = new SliceScene();
        slice.BuildLevel();
        var level = slice.Level;
        var back = level.Player.GetComponent<PlayerStackController>()!;
        var output = level.Refinery.mStackArea!;
        for (var i = 0; i < 4; i++)
        {
            output.AddStackableItem(ProductionScene.Item(ItemType.Bricks), animate: false);
        }

        // Three more bags on the belt; the player stands at the edge of the output area, where the body reaches in.
        level.Refinery.currentlyProcessing = 3;
        var guidance = slice.Find<Guidance>();
        var edge = level.Data.Refinery.OutputVolume + new Vector3(level.Data.Refinery.OutputVolumeSize.X / 2, 0, 0);
        level.Player.Transform.Position = edge with { Y = 0 };
        level.Player.mRigidbody!.Velocity = Vector3.Zero;
        slice.RunFor(0.5f);
        Assert.Equal(4, back.Count);
        Assert.Equal(GuidanceStep.WaitForRefinery, guidance.Step);

        level.Refinery.currentlyProcessing = 0;
        for (var i = 0; i < 3; i++)
        {
            output.AddStackableItem(ProductionScene.Item(ItemType.Bricks), animate: false);
        }

        slice.RunFor(0.5f);
        Assert.Equal(7, back.Count);
        Assert.Equal(GuidanceStep.OpenHabitat, guidance.Step);
    }

    [Fact]
    public void Waiting_at_the_truck_with_the_rest_of_a_load_while_it_is_away_the_truck_takes_the_rest_when_it_is_back()
    {
        using var slice = new SliceScene();
        slice.Store.SetInt("HABITAT_DEPOSIT", 10);
        slice.BuildLevel();
        var level = slice.Level;
        var bed = level.Truck.mVehicleStackArea!;
        for (var i = 0; i < bed.mMaxStackCapacity - 2; i++)
        {
            bed.AddStackableItem(ProductionScene.Item(ItemType.Bricks), animate: false);
        }

        var back = level.Player.GetComponent<PlayerStackController>()!;
        for (var i = 0; i < 5; i++)
        {
            back.PutBack(ProductionScene.Item(ItemType.Bricks));
        }

        level.Player.Transform.Position = level.Data.Truck.Volume with { Y = 0, X = level.Data.Truck.Volume.X - 5 };
        var walk = new StraightWalk(slice);
        walk.Until(() => level.Truck.IsTruckLeft, 20);
        Assert.Equal(3, back.Count);

        // The line still says the truck; standing there as told, the rest goes on once it is back.
        walk.Until(() => !level.Truck.IsTruckLeft, 30);
        Assert.Equal("Carry the bricks to the truck", walk.Guidance.Text);
        walk.Until(() => back.Count == 0, 5);
        Assert.Equal(3, bed.Count);
    }

    /// <summary>A newcomer on foot: the joystick held straight at the beacon, nothing else; which steps the line showed while something was on the back.</summary>
    private sealed class StraightWalk
    {
        private readonly SliceScene _slice;
        private readonly FloatingJoystick _joystick;

        public StraightWalk(SliceScene slice)
        {
            _slice = slice;
            _joystick = slice.Find<FloatingJoystick>();
            Guidance = slice.Find<Guidance>();
            slice.RunFor(0.3f);
        }

        public Guidance Guidance { get; }

        public HashSet<GuidanceStep> LoadedSteps { get; } = [];

        public void Until(Func<bool> done, float seconds)
        {
            var back = _slice.Level.Player.GetComponent<PlayerStackController>()!;
            for (var frame = 0; frame < seconds * 60 && !done(); frame++)
            {
                if (back.Count > 0)
                {
                    LoadedSteps.Add(Guidance.Step);
                }

                var at = _slice.Level.Player.Transform.Position;
                var to = Guidance.Target ?? at;
                var way = new Vector2(to.X - at.X, to.Z - at.Z);
                _slice.Stick(_joystick, way.Length() < 0.3f ? Vector2.Zero : Vector2.Normalize(way));
            }

            _slice.Lift();
            Assert.True(done(), $"not done after {seconds} s on \"{Guidance.Text}\" at {_slice.Level.Player.Transform.Position}");
        }
    }

    private static void InBuiltLevel(Action<LevelContext, Action<float>> body)
    {
        var previous = Preferences.Store;
        Preferences.Store = new InMemoryPreferenceStore();
        Resources.UnloadAll();
        var settings = GameSettings.Current;
        GameSettings.Current = new GameSettings();
        var scene = new Scene().Activate();
        Regolith.Random.Seed(1);
        var level = OutpostLevel.BuildLevel(scene, LevelData.Load());
        try
        {
            body(level, seconds =>
            {
                for (var i = 0; i < (int)(seconds * 60); i++)
                {
                    scene.RunFrame(1f / 60);
                }
            });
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
