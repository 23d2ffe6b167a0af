/*
 * Runs the whole game headless in a temporary data folder and judges each run from outside, by its
 * exit code, the lines in game.log and, in most runs, the JSON state dump. One theory skips the
 * game and feeds made-up guidance readings straight to the progress watcher, to pin down which
 * changes count as progress. The log wording and the dump's property names are therefore a
 * contract: renaming either breaks these tests even when play is unchanged.
 */
using System.Text.Json;
using OutpostMiner.App;
using OutpostMiner.Level;
using OutpostMiner.Tests.Level;

namespace OutpostMiner.Tests.App;

/// <summary>The autopilot plays a fresh save headless through the player's inputs, from boarding to every station opened.</summary>
public sealed class AutopilotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so every run gets its own empty
    /// folder and no save, log or dump leaks from one to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-autopilot-").FullName;

    /// <summary>
    /// Runs after failed tests too, so the log and dump are gone by the time a failure is looked
    /// into; keep the folder by hand when debugging.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void From_a_fresh_save_it_plays_to_first_cash_within_five_minutes_then_opens_every_station_and_exits_0()
    {
        var dump = Path.Combine(_dir, "dump.json");
        // The data folder is still empty here, which is what makes the save fresh. The seed is
        // fixed, and no run limit is given, so the run has to end by itself.
        var options = GameOptions.Parse(["--headless", "--autopilot", "--seed", "7", "--data-dir", _dir, "--dump", dump], out var error);
        Assert.True(options is not null, error);
        Assert.Equal(0, new GameRun(options).Execute());

        var log = File.ReadAllLines(Path.Combine(_dir, "game.log"));
        double At(string goal)
        {
            // The " (" after the goal keeps a longer goal that begins with the same words from
            // matching. SingleOrDefault throws on a second match, so this also requires that a
            // goal is logged only once.
            var line = log.SingleOrDefault(l => l.Contains($"Autopilot: {goal} (", StringComparison.Ordinal));
            Assert.True(line is not null, $"the autopilot reached '{goal}'");
            // Takes the number between the last "(" and the last " s)": a line ending in "boarded
            // (12.5 s)" gives 12.5. The invariant culture keeps the decimal point readable on
            // machines that use a comma.
            var open = line.LastIndexOf('(');
            return double.Parse(line[(open + 1)..line.LastIndexOf(" s)", StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
        }

        // The loop comes in its order; cash within five minutes, from the first sale or from the habitat's first notes.
        Assert.True(At("boarded") < At("first cart") && At("first cart") < At("unloading at the refinery")
            && At("unloading at the refinery") < At("first load sold") && At("unloading at the refinery") < At("first cash"));
        // The lower bound catches cash that arrives implausibly early, before 10 s; both ends are
        // inclusive.
        Assert.InRange(At("first cash"), 10, 300);
        foreach (var goal in new[] { "habitat unlocked", "first upgrade bought", "dozer station unlocked", "oxygen supplier unlocked", "oxygen generator built",
            "dome unlocked", "a level bought in every panel", "vehicle upgraded at the pad" })
        {
            // Equality is allowed because the goal that completes the set can carry the same time
            // as the closing line.
            Assert.True(At(goal) <= At("every goal reached"));
        }

        Assert.DoesNotContain(log, l => l.Contains("Autopilot: stuck", StringComparison.Ordinal));

        // The save says the same: every deposit made, the generator built, a level bought in each panel.
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var saved = state.RootElement.GetProperty("preferences");
        Assert.Equal(10, saved.GetProperty("HABITAT_DEPOSIT").GetInt32());
        Assert.Equal(1, saved.GetProperty("OXYGEN_GENERATOR_LEVEL").GetInt32());
        Assert.Equal(40, saved.GetProperty("DOME_STATION_DEPOSIT").GetInt32());
        // These two levels are read as strings, unlike the deposits above; GetString would throw
        // if they were saved as numbers.
        Assert.Equal("2", saved.GetProperty("Habitat").GetString());
        Assert.Equal("2", saved.GetProperty("OxygenCapacity").GetString());

        // Every item made is accounted for: products sold and handed in, cash banked, none vanished unseen.
        var items = state.RootElement.GetProperty("items");
        foreach (var kind in items.GetProperty("made").EnumerateObject())
        {
            // Maps each place to its item count for one kind. The counts must add up to the number
            // made, so an item that is lost or counted in two places shows as a wrong sum.
            var places = items.GetProperty("where").GetProperty(kind.Name).EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            Assert.Equal(kind.Value.GetInt32(), places.Values.Sum());
            // Tests for the key, not its value: even a "destroyed" entry of 0 fails.
            Assert.False(places.ContainsKey("destroyed"), $"{kind.Name} items vanished: {string.Join(", ", places)}");
        }

        // GetProperty throws when a name is absent, so a run that banked nothing fails here
        // whether the dump shows a zero or omits the entry.
        Assert.True(items.GetProperty("where").GetProperty("Cash").GetProperty("banked").GetInt32() > 0);
        Assert.True(items.GetProperty("where").GetProperty("Bricks").GetProperty("delivered").GetInt32() >= 10, "the habitat took its bricks");

        // It got there through the inputs a player has: the joystick and the buttons on the screen.
        Assert.True(state.RootElement.GetProperty("sounds").GetProperty("click").GetInt32() >= 6);
    }

    [Fact]
    public void Going_straight_at_the_beacon_it_plays_a_fresh_save_to_every_goal_and_the_truck_takes_no_load_carried_for_a_station()
    {
        var dump = Path.Combine(_dir, "dump.json");
        // The same seed as the run above, with the extra word "straight" after the autopilot
        // switch as the difference in play.
        var options = GameOptions.Parse(["--headless", "--autopilot", "straight", "--seed", "7", "--data-dir", _dir, "--dump", dump], out var error);
        Assert.True(options is not null, error);
        Assert.Equal(0, new GameRun(options).Execute());

        var log = File.ReadAllLines(Path.Combine(_dir, "game.log"));
        Assert.Contains(log, l => l.Contains("Autopilot: every goal reached", StringComparison.Ordinal));
        // Relies on the autopilot logging this line when the truck takes a load meant for a
        // station; if that wording changes, the check passes without testing anything.
        Assert.DoesNotContain(log, l => l.Contains("Autopilot: the truck took", StringComparison.Ordinal));
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var bricks = state.RootElement.GetProperty("items").GetProperty("where").GetProperty("Bricks");
        Assert.True(bricks.GetProperty("delivered").GetInt32() >= 10, "the habitat took its bricks");
    }

    [Fact]
    public void Stuck_on_a_step_it_stops_after_three_minutes_naming_it_and_exits_1_though_the_habitat_goes_on_paying()
    {
        // A boarding volume inside the vehicle's body cannot be reached; the open habitat pays cash all along.
        using var level = new LevelFolder();
        // Only the sign changes, which moves the boarding volume from outside the body to inside
        // it.
        level.Edit("vehicle.json", "\"BoardingReach\": 0.5", "\"BoardingReach\": -0.5");
        // Written before the run so that the game loads it; 10 is the deposit the first test finds
        // once the habitat is paid for.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{\"ints\": {\"HABITAT_DEPOSIT\": 10}, \"strings\": {}}");
        var options = GameOptions.Parse(["--headless", "--autopilot", "--seed", "1", "--seconds", "900", "--data-dir", _dir, "--level", level.Path], out _)!;

        Assert.Equal(1, new GameRun(options).Execute());
        var log = File.ReadAllLines(Path.Combine(_dir, "game.log"));
        Assert.Contains(log, l => l.Contains("habitat unlocked", StringComparison.Ordinal));
        var stuck = Assert.Single(log, l => l.Contains("Autopilot: stuck on \"Board the mining vehicle\" for 3 minutes of game time", StringComparison.Ordinal));
        var at = double.Parse(stuck[(stuck.LastIndexOf('(') + 1)..stuck.LastIndexOf(" s)", StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
        // It cannot be stuck before one full waiting period has passed. The upper bound leaves
        // room for early progress to restart the wait once, but fails if the habitat's payments
        // keep restarting it.
        Assert.InRange(at, AutopilotPlayer.StuckAfter, 2 * AutopilotPlayer.StuckAfter);
    }

    /// <summary>
    /// Rounds of objectives played for four minutes, a reading every 5 s (reading <c>i</c> of the
    /// round shown); whether the round makes progress.
    /// </summary>
    public static TheoryData<string, bool> Rounds => new()
    {
        { "habitat cash, back on board with nothing to mine, off again", false },
        { "the drill and the vacuum switched, the vehicle boarded and left", false },
        { "a load carried about, a panel opened and shut, that reaches neither the truck nor a station", false },
        { "an item handed in at the next station every other reading", true },
        { "a truck load sold every other reading", true },
        { "a product handed to the truck at 100 s", true },
        { "a cart unloaded at the refinery at 100 s, its products out at 150 s", true },
        { "a chunk drilled off every other reading", true },
        { "a chunk vacuumed up at 100 s", true },
        { "a station opened at 100 s", true },
        { "a level bought at 100 s", true },
    };

    /// <summary>
    /// The round's text is both the test's name and the key of the switch below. A row whose text
    /// matches no arm falls to the last one, the bought level, so a new row needs its own arm.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_of_objectives_that_hands_nothing_in_and_sells_nothing_is_stuck(string round, bool progress)
    {
        var start = new GuidanceState { NextStation = GuidanceStation.Generator, NextShort = 7, Opened = GuidanceStation.Habitat, CarryCapacity = 10 };
        // Each arm turns a reading's index into a state; at 5 s a reading, index 20 is 100 s and
        // 30 is 150 s. In the first round cash keeps rising, yet that must not count. In the
        // hand-in round, reading 1 carries one item with 100 short, and reading 2 carries none
        // with 99 short.
        Func<int, GuidanceState> reading = round switch
        {
            "habitat cash, back on board with nothing to mine, off again" => i => (i % 4) switch
            {
                0 => start with { CashWaiting = 12, Cash = i },
                1 => start with { Cash = i + 3 },
                2 => start with { Driving = true, Cash = i + 3 },
                _ => start with { Driving = true, CashWaiting = 12, Cash = i + 3 },
            },
            "the drill and the vacuum switched, the vehicle boarded and left" => i => start with { Driving = i % 3 != 2, VacuumMode = i % 3 != 0, DrillChosen = i % 3 == 1 },
            "a load carried about, a panel opened and shut, that reaches neither the truck nor a station" => i => start with { Carried = 4, PanelOpen = i % 2 == 0 },
            "an item handed in at the next station every other reading" => i => start with { Carried = i % 2, NextShort = 100 - (i / 2) },
            "a truck load sold every other reading" => i => start with { AtTruck = i % 2 == 0 ? 10 : 0 },
            "a product handed to the truck at 100 s" => i => start with { AtTruck = i < 20 ? 3 : 4 },
            "a chunk vacuumed up at 100 s" => i => start with { Driving = true, VacuumMode = true, LooseOre = 3 },
            "a chunk drilled off every other reading" => i => start with { Driving = true, DrilledChunks = i / 2 },
            "a cart unloaded at the refinery at 100 s, its products out at 150 s" => i => start with { Refining = i is >= 20 and < 30 ? 10 : 0, Output = i < 30 ? 0 : 10 },
            "a station opened at 100 s" => i => i < 20 ? start : start with { Opened = GuidanceStation.Habitat | GuidanceStation.DozerStation },
            _ => i => i < 20 ? start : start with { Upgraded = GuidanceStation.Habitat },
        };
        // The objective text cycles through these four, one of them blank, whatever the round
        // does, so a changing text alone must not pass for progress.
        string[] texts = ["Pick up your cash", "Board the mining vehicle", "", "Leave the vehicle"];

        var watch = new AutopilotProgress();
        var at = 0.0;
        // Gives 49 readings, from 0 to 240 s, and leaves the time at 245 when the loop ends.
        for (var i = 0; at <= 240; i++, at += 5)
        {
            // The vacuumed total is passed beside the state, so this round's progress shows only
            // here, as a step from 30 to 31 while the loose ore stays at 3.
            var vacuumed = round == "a chunk vacuumed up at 100 s" && i >= 20 ? 31 : 30;
            watch.Watch(reading(i), vacuumed, texts[i % texts.Length], goalReached: false, at);
        }

        if (progress)
        {
            // Progress at 100 s leaves a gap of 245 - 100 = 145 s, inside the three minutes.
            Assert.True(at - watch.Since < AutopilotPlayer.StuckAfter, $"{round}: no progress since {watch.Since} s");
        }
        else
        {
            // With nothing counted since the first reading the gap is the full 245 s, beyond three
            // minutes.
            Assert.True(at - watch.Since > AutopilotPlayer.StuckAfter, $"{round}: seen as progress at {watch.Since} s");
            // The log names the round it went through, each objective once and none blank.
            Assert.Equal(["Pick up your cash", "Board the mining vehicle", "Leave the vehicle"], watch.Round);
        }
    }

    [Fact]
    public void With_a_run_limit_it_plays_on_after_its_goals_until_the_limit()
    {
        var dump = Path.Combine(_dir, "dump.json");
        var options = GameOptions.Parse(["--headless", "--autopilot", "--seed", "7", "--seconds", "150", "--data-dir", _dir, "--dump", dump], out _)!;
        Assert.Equal(0, new GameRun(options).Execute());
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        // Allows a second either side of the limit, so a run that ended early on reaching its
        // goals would fall below the range.
        Assert.InRange(state.RootElement.GetProperty("time").GetDouble(), 149, 151);
    }
}
