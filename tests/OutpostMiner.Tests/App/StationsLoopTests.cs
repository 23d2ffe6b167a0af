/*
 * Drives the habitat from locked to upgraded with one input script, reading the results from the
 * JSON dump of each headless run. The test stops once after the delivery, plays the script again
 * to its end under another save name, then relaunches on that save without a script. Run produces
 * the parsed dump, while Active and Field look up an object's state by name. The relaunch depends
 * on the run before it, as both use the same save folder.
 */
using System.Text.Json;
using OutpostMiner.App;

namespace OutpostMiner.Tests.App;

/// <summary>
/// The habitat through the command line: bricks from the refinery carried to its pad until it
/// unlocks, a step out and in to open its panel, a level bought with granted cash, and all of it
/// still there at the next launch.
/// </summary>
public sealed class StationsLoopTests : IDisposable
{
    /// <summary>
    /// The walk is timed, not steered, so each leg relies on the one before ending in the right
    /// place. The delivery run ends at 26.8, after the 24.95 release and before the 27.0 step out,
    /// so its dump shows the astronaut still standing on the pad.
    /// </summary>
    private const string Script = """
        # the production run up to the products on the back
        0.3 joystick 0 1
        2.4 joystick 0.3 -1
        2.6 key Q
        2.8 key Q
        3.0 key Q
        4.3 joystick 1 0.1
        6.8 release
        10.5 click ExitVehicleButton
        12.0 joystick 0.78 0.62
        13.4 release
        # straight from the output area to the habitat's pad, clear of the truck
        18.0 joystick -0.612 0.791
        24.95 release
        # out of the pad and back in: the unlocked habitat opens its panel
        27.0 joystick 0 -1
        27.8 release
        28.5 joystick 0 1
        29.3 release
        29.5 key C
        29.7 key C
        30.5 click HabitatPanelRow0Buy
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-stations-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Bricks_unlock_the_habitat_whose_panel_sells_a_level_and_both_are_kept_at_the_next_launch()
    {
        var script = Path.Combine(_dir, "habitat.txt");
        File.WriteAllText(script, Script);

        using (var delivered = Run($"--seconds 26.8 --script {script}", "delivered"))
        {
            var root = delivered.RootElement;
            Assert.True(Field(root, "Habitat", "ResourceHandler", "m_IsUnlocked").GetBoolean());
            // Nothing is left on the back: the pad took the whole load, which the second run's
            // saved deposit puts at 10.
            Assert.Equal(0, Field(root, "Astronaut", "PlayerStackController", "Count").GetInt32());
            Assert.False(Active(root, "HabitatPanelCanvas"), "unlocking while inside opens nothing");
            // The path narrows the search to the look under the habitat's own building.
            Assert.True(Active(root, "UnlockedLook", parent: "Habitat/HabitatBuilding"));
        }

        using (var bought = Run($"--seconds 32 --script {script}", "bought"))
        {
            var root = bought.RootElement;
            Assert.True(Active(root, "HabitatPanelCanvas"));
            // After one purchase the habitat stands at level 2 and the row offers level 3, which
            // agrees with the "2" saved below.
            Assert.Equal("Lvl 2 > 3", Field(root, "HabitatPanelRow0Level", "TextLabel", "Text").GetString());
            Assert.Equal(40, root.GetProperty("currencies").GetProperty("Cash").GetInt64());
            var saved = root.GetProperty("preferences");
            // Level and cash are saved as strings but the deposit as an integer, hence the
            // different getters.
            Assert.Equal(("2", "40", 10), (saved.GetProperty("Habitat").GetString(), saved.GetProperty("Cash").GetString(), saved.GetProperty("HABITAT_DEPOSIT").GetInt32()));
        }

        // Two frames without input leave no time to deliver or buy again, so the unlocked state,
        // level and cash must all come from the save.
        using var next = Run("--frames 2", "bought");
        var again = next.RootElement;
        Assert.True(Field(again, "Habitat", "ResourceHandler", "m_IsUnlocked").GetBoolean());
        Assert.True(Field(again, "HabitatCashGenerator", "CashGenerator", "enabled").GetBoolean());
        Assert.Equal(40, again.GetProperty("currencies").GetProperty("Cash").GetInt64());
        Assert.Equal("2", again.GetProperty("preferences").GetProperty("Habitat").GetString());
    }

    private static IEnumerable<JsonElement> Objects(JsonElement root) => root.GetProperty("objects").EnumerateArray();

    /// <summary>
    /// Without a parent the name alone must match exactly one object, or Single throws. The parent
    /// is matched as a substring anywhere in the path, not as an exact location.
    /// </summary>
    private static bool Active(JsonElement root, string name, string? parent = null) =>
        Objects(root).Single(o => o.GetProperty("name").GetString() == name
            && (parent is null || o.GetProperty("path").GetString()!.Contains(parent, StringComparison.Ordinal))).GetProperty("active").GetBoolean();

    private static JsonElement Field(JsonElement root, string objectName, string component, string field) =>
        Objects(root).Single(o => o.GetProperty("name").GetString() == objectName)
            .GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == component)
            .GetProperty(field);

    /// <summary>A headless run keeping its save in its own folder under the test's.</summary>
    private JsonDocument Run(string args, string save)
    {
        // A save name used again continues from that folder's save, while a new name starts a
        // fresh game.
        var data = Path.Combine(_dir, save);
        // Each run writes the same dump file. Documents from earlier runs stay usable, since they
        // were parsed from text already read into memory.
        var dump = Path.Combine(_dir, "dump.json");
        var options = GameOptions.Parse($"--headless --seed 1 --data-dir {data} --dump {dump} {args}".Split(' '), out var error);
        Assert.True(options is not null, error);
        Assert.Equal(0, new GameRun(options).Execute());
        return JsonDocument.Parse(File.ReadAllText(dump));
    }
}
