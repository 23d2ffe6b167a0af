/*
 * Plays a fixed input script through headless game runs and judges each one from the JSON state
 * dump it leaves behind. Run executes the game and parses the dump, and Field picks one
 * component's value out of it. The test stops the script at 13 seconds, plays it again from the
 * start to 26 seconds with another save, then launches a third time on that second save. The last
 * launch has to follow the second, because the cash it checks is what that run stored.
 */
using System.Text.Json;
using OutpostMiner.App;

namespace OutpostMiner.Tests.App;

/// <summary>
/// The production loop through the command line: carts of bricks into the refinery, the products
/// carried to the truck, the cash banked and still there at the next launch.
/// </summary>
public sealed class ProductionLoopTests : IDisposable
{
    /// <summary>
    /// Times are seconds from the start of a run, so one script serves both runs: stopped at 13
    /// seconds, it has taken the 12.0 push but not the 13.4 release. No line reacts to the game's
    /// state, so a change to walking speed, driving speed or layout can leave the astronaut beside
    /// a pad instead of on it.
    /// </summary>
    private const string Script = """
        # walk up to the vehicle and lean on it until it takes the astronaut in
        0.3 joystick 0 1
        2.4 joystick 0.5 -1
        # three carts of bricks
        2.6 key Q
        2.8 key Q
        3.0 key Q
        # east into the bay, the hopper ahead
        5.0 joystick 1 0.1
        6.8 release
        10.5 click ExitVehicleButton
        # into the output area beside the belt, then wait for the products
        12.0 joystick 0.78 0.62
        13.4 release
        # north to the truck's loading pad at its cab
        18.0 joystick 0 1
        21.0 release
        # the truck takes the column and backs away; the cash hops out on its pad
        23.5 joystick -0.88 -0.48
        24.8 release
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-loop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Carts_of_bricks_become_products_that_sell_for_cash_kept_at_the_next_launch()
    {
        var script = Path.Combine(_dir, "loop.txt");
        File.WriteAllText(script, Script);

        using (var unloaded = Run($"--seconds 13 --script {script}", "unloading"))
        {
            var root = unloaded.RootElement;
            Assert.Equal(0, Field(root, "MiningVehicle", "CartChainController", "_carts").GetInt32());
            Assert.True(Field(root, "OutputArea", "StackArea", "Count").GetInt32() > 0, "products have reached the output area");
        }

        // The new save name makes this run start from nothing, not from where the unloading run
        // stopped.
        using (var sold = Run($"--seconds 26 --script {script}", "selling"))
        {
            var root = sold.RootElement;
            Assert.True(Field(root, "TruckStop", "SellingTruck", "IsTruckLeft").GetBoolean());
            Assert.Equal(0, Field(root, "CashArea", "StackArea", "Count").GetInt32());
            Assert.Equal(2, Field(root, "OutputArea", "StackArea", "Count").GetInt32());
            Assert.Equal(10, root.GetProperty("currencies").GetProperty("Cash").GetInt64());
            Assert.Equal(10, root.GetProperty("currencies").GetProperty("Blocks").GetInt64());
            // The preferences hold the saved form of the cash, a string, while the currencies
            // above hold it as a number.
            Assert.Equal("10", root.GetProperty("preferences").GetProperty("Cash").GetString());

            // Each hop pops: twelve products, ten onto the back, ten onto the truck, and the ten
            // coins of the pay, which leave the kiosk together, as one.
            var sounds = root.GetProperty("sounds");
            // A sound that was not played has no entry, so it counts as 0 and the assertion
            // reports the count instead of a missing key.
            int Count(string name) => sounds.TryGetProperty(name, out var n) ? n.GetInt32() : 0;
            // 12 + 10 + 10 + 1 = 33.
            Assert.Equal(33, Count("item-hop"));
            Assert.InRange(Count("cash"), 1, 10);
            Assert.True(Count("refinery-grinder") >= 1 && Count("conveyor") >= 1 && Count("truck-engine") >= 1);
        }

        // With no script and only two frames, the 10 has to come from the save.
        using var next = Run("--frames 2", "selling");
        Assert.Equal(10, next.RootElement.GetProperty("currencies").GetProperty("Cash").GetInt64());
    }

    /// <summary>
    /// Single throws when no object or several share the name, so this works only for names that
    /// occur once in the dump.
    /// </summary>
    private static JsonElement Field(JsonElement root, string objectName, string component, string field) =>
        root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == objectName)
            .GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == component)
            .GetProperty(field);

    /// <summary>A headless run keeping its save in its own folder under the test's.</summary>
    private JsonDocument Run(string args, string save)
    {
        var data = Path.Combine(_dir, save);
        var dump = Path.Combine(_dir, "dump.json");
        // The line is split at each space, so neither the folder nor a script path may contain
        // one.
        var options = GameOptions.Parse($"--headless --seed 1 --data-dir {data} --dump {dump} {args}".Split(' '), out var error);
        Assert.True(options is not null, error);
        Assert.Equal(0, new GameRun(options).Execute());
        return JsonDocument.Parse(File.ReadAllText(dump));
    }
}
