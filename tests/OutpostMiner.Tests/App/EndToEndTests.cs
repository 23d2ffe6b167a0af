/*
 * Runs the game headless in the test process on scripts of timed input, then checks the JSON dump
 * it leaves at the end. Run builds the command line, executes it and returns the parsed dump; the
 * Object, Component and Position helpers find things in it. The length of a run decides which
 * moment of the script the dump shows. Runs within one test share a data folder, so what one saves
 * the next one loads, and their order matters.
 */
using System.Text.Json;
using OutpostMiner.App;

namespace OutpostMiner.Tests.App;

/// <summary>Drives the real scene through the command line: walk to the vehicle, board, drive, switch mode, leave.</summary>
public sealed class EndToEndTests : IDisposable
{
    /// <summary>
    /// The times are seconds of game time, and the tests cut the script at chosen points: 5 falls
    /// into the drive with the joystick still held, 7 and 8 after the exit at 6.5.
    /// </summary>
    private const string Script = """
        # grant some cash, then walk straight up to the vehicle and lean on it until the bar fills
        0.2 key C
        0.5 joystick 0 1
        3.2 release
        # drive: the heading swings right while the vehicle rolls on
        3.6 joystick 1 0
        5.6 release
        6.0 click VehicleModeButton
        6.5 click ExitVehicleButton
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Walk_board_drive_switch_and_leave_then_the_cash_is_there_next_launch()
    {
        var script = Path.Combine(_dir, "slice.txt");
        File.WriteAllText(script, Script);

        using (var driving = Run($"--seconds 5 --script {script}"))
        {
            var root = driving.RootElement;
            Assert.Equal("VehicleCamera", root.GetProperty("liveCamera").GetString());
            Assert.False(Object(root, "Astronaut").GetProperty("active").GetBoolean());
            var vehicle = Object(root, "MiningVehicle");
            // A yaw near 90 degrees faces along X, where "joystick 1 0" points.
            Assert.InRange(vehicle.GetProperty("yaw").GetDouble(), 80, 100);
            Assert.True(vehicle.GetProperty("position")[0].GetDouble() > 1, "the vehicle drove off to the right");
            // The live camera is the one with the higher priority, 10 against 0.
            Assert.Equal(10, Object(root, "VehicleCamera").GetProperty("priority").GetInt32());
            Assert.Equal(0, Object(root, "AstronautCamera").GetProperty("priority").GetInt32());
            Assert.True(Object(root, "ExitVehicleButton").GetProperty("active").GetBoolean());
            Assert.True(Object(root, "DrillAssembly").GetProperty("active").GetBoolean());
            Assert.Equal(50, root.GetProperty("currencies").GetProperty("Cash").GetInt64());
        }

        // The script starts again from the beginning, but on the save of the run before.
        using (var done = Run($"--seconds 8 --script {script}"))
        {
            var root = done.RootElement;
            Assert.Equal("AstronautCamera", root.GetProperty("liveCamera").GetString());
            var astronaut = Object(root, "Astronaut");
            Assert.True(astronaut.GetProperty("active").GetBoolean());
            Assert.False(Object(root, "DrillAssembly").GetProperty("active").GetBoolean());
            Assert.True(Object(root, "VacuumAssembly").GetProperty("active").GetBoolean());
            Assert.False(Object(root, "ExitVehicleButton").GetProperty("active").GetBoolean());
            Assert.False(Object(root, "VehicleModeButton").GetProperty("active").GetBoolean());

            // Landed on the vehicle's left, clear of the boarding volume.
            var exit = Object(root, "ExitPoint").GetProperty("position");
            var at = astronaut.GetProperty("position");
            // The distance is the X and Z differences added, so 0.2 along each axis would already
            // be too far.
            Assert.InRange(Math.Abs(at[0].GetDouble() - exit[0].GetDouble()) + Math.Abs(at[2].GetDouble() - exit[2].GetDouble()), 0, 0.3);
            // The first launch granted 50 and this one 50 more.
            Assert.Equal(100, root.GetProperty("currencies").GetProperty("Cash").GetInt64());
        }

        // This run has no script and so no cash key: the 100 can come only from the save, where
        // the preferences hold it as text.
        using var next = Run("--frames 2");
        Assert.Equal(100, next.RootElement.GetProperty("currencies").GetProperty("Cash").GetInt64());
        Assert.Equal("100", next.RootElement.GetProperty("preferences").GetProperty("Cash").GetString());
    }

    [Fact]
    public void Boarding_and_driving_make_their_sounds()
    {
        var script = Path.Combine(_dir, "slice.txt");
        File.WriteAllText(script, Script);
        using var run = Run($"--seconds 7 --script {script}");
        var sounds = run.RootElement.GetProperty("sounds");
        // A sound that was not played may be missing from the dump, which counts as 0.
        int Count(string name) => sounds.TryGetProperty(name, out var n) ? n.GetInt32() : 0;

        // About 12 m of walking before leaning on the vehicle; leaning makes no steps.
        Assert.InRange(Count("footstep"), 5, 16);
        Assert.Equal(1, Count("engine"));
        // The two clicks are the script's two buttons, mode at 6.0 and exit at 6.5; the first of
        // them also makes the one mode switch.
        Assert.Equal(2, Count("click"));
        Assert.Equal(1, Count("mode-switch"));
    }

    [Fact]
    public void Every_effect_can_be_exported_as_an_audible_wav_file()
    {
        var folder = Path.Combine(_dir, "sounds");
        var options = GameOptions.Parse(["--export-sounds", folder, "--data-dir", _dir], out _)!;
        Assert.Equal(0, new GameRun(options).Execute());

        var files = Directory.GetFiles(folder, "*.wav");
        // Both lists are sorted because a folder listing has no promised order; a missing file
        // fails as surely as an extra one.
        Assert.Equal(OutpostMiner.Audio.GameSounds.Names.Order(), files.Select(f => Path.GetFileNameWithoutExtension(f)).Order());
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            // The samples are read as 16-bit numbers after a 44-byte header, so a file of 1,044
            // bytes holds 500 of them.
            var samples = (bytes.Length - 44) / 2;
            // The sample is widened to int first, since Math.Abs throws on the lowest short,
            // -32768.
            var peak = Enumerable.Range(0, samples).Max(i => Math.Abs((int)BitConverter.ToInt16(bytes, 44 + (2 * i))));
            // 22050 / 50 is 441 samples, which last 20 ms at 22,050 a second.
            Assert.True(samples > 22050 / 50, $"{file} lasts at least 20 ms");
            Assert.InRange(peak, 8000, 32767);
        }
    }

    [Fact]
    public void Board_drill_a_formation_to_its_collapse_vacuum_the_ore_and_tow_a_typed_cart()
    {
        // The joystick pairs in this script have length 1, such as 0.8 and 0.6, so the vehicle is
        // steered at full tilt throughout. The times depend on how it drives: a change of speed or
        // turning may make it miss the formation or the ore.
        var script = Path.Combine(_dir, "mining.txt");
        File.WriteAllText(script, """
            # walk up to the vehicle and board it
            0.5 joystick 0 1
            3.2 release
            # swing left and drive the drill into the crystal formation until it falls apart
            3.6 joystick -0.8 -0.6
            12.7 release
            12.9 click VehicleModeButton
            # sweep the spilled crystals back and forth with the vacuum
            13.2 joystick -0.6 -0.8
            14.4 joystick 0.8 -0.6
            # and back up past the last crystals, which land once the first sweep has passed
            15.4 joystick 0.6 0.8
            """);

        using var run = Run($"--seconds 18 --script {script}");
        var root = run.RootElement;
        // The path narrows the search to one site, because Single fails when the same name turns
        // up at another.
        var formation = Component(Object(root, "EnergyCrystalFormation", "FormationSite2/"), "RockFormation");
        Assert.True(formation.GetProperty("hasCollapsed").GetBoolean());
        Assert.True(Object(root, "OreContainer", "FormationSite2/").GetProperty("active").GetBoolean());
        Assert.True(Object(root, "VacuumAssembly").GetProperty("active").GetBoolean());

        var vehicle = Object(root, "MiningVehicle");
        Assert.Equal(1, Component(vehicle, "CartChainController").GetProperty("CurrentCartCount").GetInt32());
        // Exactly one slash keeps the bags directly under the cart and leaves out objects nested
        // deeper inside them.
        var bags = root.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString() is { } path && path.StartsWith("Cart/Bag", StringComparison.Ordinal) && path.Count(c => c == '/') == 1)
            .Select(o => Component(o, "Bag").GetProperty("mItemType").GetString()).ToList();
        // Four entries of one kind are expected, so a lost bag and a bag of another ore both fail
        // here.
        Assert.Equal(["EnergyCrystal", "EnergyCrystal", "EnergyCrystal", "EnergyCrystal"], bags);

        // The cart trails the vehicle, a few metres behind it.
        var at = Position(vehicle);
        var offset = Position(Object(root, "Cart")) - at;
        var yaw = vehicle.GetProperty("yaw").GetDouble() * Math.PI / 180;
        Assert.InRange(offset.Length(), 2.5f, 5f);
        // Sine and cosine of the yaw give the forward direction, and a negative dot product means
        // behind it. At a yaw of 90 degrees forward is X, so a cart 3 to the left in X gives -3.
        Assert.True((offset.X * Math.Sin(yaw)) + (offset.Z * Math.Cos(yaw)) < 0, "the cart is behind the vehicle");
        Assert.Contains("Bricks Ratio: 0, Oxygen Capsule Ratio: 0, Energy Crystal Ratio: 1", File.ReadAllText(Path.Combine(_dir, "game.log")));
    }

    /// <summary>
    /// Single throws on no match as well as on several, so a renamed or doubled object stops the
    /// test at the lookup.
    /// </summary>
    private static JsonElement Object(JsonElement root, string name, string under) =>
        root.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("name").GetString() == name && o.GetProperty("path").GetString()!.Contains(under, StringComparison.Ordinal));

    private static JsonElement Component(JsonElement obj, string type) =>
        obj.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == type);

    private static System.Numerics.Vector3 Position(JsonElement obj)
    {
        var p = obj.GetProperty("position");
        return new System.Numerics.Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    private static JsonElement Object(JsonElement root, string name) =>
        root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);

    /// <summary>
    /// Each call overwrites the same dump file, which is read once Execute has returned; the caller
    /// disposes the document. The text is cut at single spaces, so paths and args must not contain
    /// spaces within a value.
    /// </summary>
    private JsonDocument Run(string args)
    {
        var dump = Path.Combine(_dir, "dump.json");
        // A fixed seed: where spilled ore rolls depends on the random numbers, and a scripted
        // sweep must meet the same ore every run.
        var options = GameOptions.Parse($"--headless --seed 1 --data-dir {_dir} --dump {dump} {args}".Split(' '), out var error);
        Assert.True(options is not null, error);
        Assert.Equal(0, new GameRun(options).Execute());
        return JsonDocument.Parse(File.ReadAllText(dump));
    }
}
