/*
 * Plays one scripted route through the meteor field and checks the outcome in the scene dump.
 * Three runs share one save folder: the first stops after the drilling, the second replays the
 * route and goes on to the upgrades and the unloading, and the third only launches to see that the
 * limit was kept. Their order matters, because the later runs start from what the earlier ones
 * saved. Run executes the game and returns the parsed dump, and Components and Field pick values
 * out of it.
 */
using System.Text.Json;
using OutpostMiner.App;

namespace OutpostMiner.Tests.App;

/// <summary>
/// The meteor loop through the command line: the mining vehicle drills a meteor rock until it
/// breaks, the coach train gathers the pieces into coaches and unloads them in its yard, and the
/// pad raises the train's limit, kept at the next launch.
/// </summary>
public sealed class MeteorLoopTests : IDisposable
{
    /// <summary>
    /// Times are in seconds. The first run ends at 20 s, before either click; the second lasts 40 s
    /// and takes in both. The route is steered blind, so it depends on the fixed seed in Run and on
    /// the vehicle's speed and the layout of the map.
    /// </summary>
    private const string Script = """
        # board, swing south past the mining field and head west into the meteor field
        0.3 joystick 0 1
        2.4 joystick 0.25 -1
        6.2 joystick -0.9 -0.44
        # pressed against a rock until it breaks, then away to the pad
        14.5 release
        15 joystick 1 0.02
        22.9 release
        24.8 click VehicleUpgradeButton
        25.4 click VehicleUpgradeButton
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-meteors-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_drilled_meteor_grows_the_coach_train_and_the_pad_raises_its_limit_for_good()
    {
        var script = Path.Combine(_dir, "meteors.txt");
        File.WriteAllText(script, Script);

        using (var gathering = Run($"--seconds 20 --script {script}"))
        {
            var root = gathering.RootElement;
            // A rock counts as broken once its remaining capacity is 0; exactly one may be, so the
            // route must not graze a second.
            var broken = Components(root, "BreakableRock").Where(c => c.GetProperty("mMaxDrillingCapacity").GetInt32() == 0).ToList();
            Assert.Single(broken);
            Assert.True(Field(root, "CoachTrainVehicle", "CompartmentController", "mCompartmentCount").GetInt32() >= 1);
            Assert.Equal(3, Field(root, "CoachTrainVehicle", "CompartmentController", "maxCoaches").GetInt32());
            Assert.False(Field(root, "CoachTrainVehicle", "CoachTrainDriver", "IsParked").GetBoolean());
        }

        // The second run starts from the save alone, so every bag it unloads came from pieces it took in.
        File.Delete(Path.Combine(_dir, "save", "world.json"));
        // The journal goes together with the world file, so that neither brings back the world of
        // the first run. The other files in the folder stay.
        File.Delete(Path.Combine(_dir, "save", "world.json.journal"));
        using (var upgraded = Run($"--seconds 40 --script {script}"))
        {
            var root = upgraded.RootElement;
            Assert.Equal(2, root.GetProperty("preferences").GetProperty("VEHICLEUPGRADEKEY").GetInt32());
            // Two clicks, two upgrades: the limit goes from 3 coaches to 5.
            Assert.Equal(5, Field(root, "CoachTrainVehicle", "CompartmentController", "maxCoaches").GetInt32());
            // Two of three steps taken, compared to 4 decimal places because the value is a float.
            Assert.Equal(2f / 3, Field(root, "VehiclePadProgress", "Slider", "Value").GetSingle(), 4);
            Assert.True(Field(root, "CoachTrainVehicle", "CoachTrainDriver", "IsParked").GetBoolean());
            var unloaded = Field(root, "CoachTrainVehicle", "CoachUnloader", "Unloaded").GetInt32();
            Assert.True(unloaded >= 3, $"{unloaded} bags unloaded");
            Assert.Equal(unloaded, Field(root, "CoachYard", "StackArea", "Count").GetInt32());

            // Every piece accounted for: set in a rock, loose, or taken in; none handed anywhere or vanished.
            var items = root.GetProperty("items");
            var taken = 0;
            foreach (var kind in items.GetProperty("made").EnumerateObject())
            {
                // For one kind of item, maps the name of a place to the number of items there. The
                // sum must equal the number made, and a place outside the list below fails the
                // test even if the sum is right.
                var places = items.GetProperty("where").GetProperty(kind.Name).EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
                Assert.Equal(kind.Value.GetInt32(), places.Values.Sum());
                Assert.All(places.Keys, place => Assert.Contains(place, new[] { "in a meteor rock", "loose meteor piece", "taken by the coach train", "in a cart", "in CoachYard" }));
                taken += places.GetValueOrDefault("taken by the coach train");
            }

            // Asks for at least five pieces taken in per three bags unloaded, in integer
            // arithmetic: 3 bags need 5 pieces, 4 bags need 20 / 3 = 6.
            Assert.True(taken >= 5 * Field(root, "CoachTrainVehicle", "CoachUnloader", "Unloaded").GetInt32() / 3, $"{taken} pieces taken in");
        }

        Assert.Contains("INFO  Enter", File.ReadAllText(Path.Combine(_dir, "save", "game.log")), StringComparison.Ordinal);
        using var next = Run("--frames 2");
        // This run has no script and clicks nothing, so 5 can only come from the save; an unsaved
        // upgrade would show 3.
        Assert.Equal(5, Field(next.RootElement, "CoachTrainVehicle", "CompartmentController", "maxCoaches").GetInt32());
    }

    private static IEnumerable<JsonElement> Components(JsonElement root, string component) =>
        root.GetProperty("objects").EnumerateArray().SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Where(c => c.GetProperty("type").GetString() == component);

    /// <summary>
    /// Single throws unless exactly one object has the name and exactly one of its components the
    /// type, so a renamed or duplicated object fails here rather than giving a wrong value.
    /// </summary>
    private static JsonElement Field(JsonElement root, string objectName, string component, string field) =>
        root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == objectName)
            .GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == component)
            .GetProperty(field);

    /// <summary>A headless run with a fixed seed, keeping its save in the test's folder.</summary>
    private JsonDocument Run(string args)
    {
        // The same save folder serves all runs of a test, while the dump is overwritten by the
        // next one. The caller owns the returned document and disposes it.
        var data = Path.Combine(_dir, "save");
        var dump = Path.Combine(_dir, "dump.json");
        var options = GameOptions.Parse($"--headless --seed 3 --data-dir {data} --dump {dump} {args}".Split(' '), out var error);
        Assert.True(options is not null, error);
        Assert.Equal(0, new GameRun(options).Execute());
        return JsonDocument.Parse(File.ReadAllText(dump));
    }
}
