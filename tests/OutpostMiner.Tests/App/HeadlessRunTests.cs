/*
 * Plays the whole game in-process, from a command-line string to an exit code, and checks what the
 * run leaves on disk. Run parses the string and executes a GameRun; the tests then read the scene
 * dump, the screenshot, the settings or the save back from the temporary folder. xUnit builds a
 * new instance per test, so no test sees another's folder, while two runs inside one test share it
 * on purpose. The windowed tests need a display and pass their bodies through WindowThread.Run.
 */
using System.Text.Json;
using OutpostMiner.App;
using Regolith;

namespace OutpostMiner.Tests.App;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Splits on single spaces, so a path containing a space would fall apart into several
    /// arguments. The parse error is discarded, so a mistyped option shows up only as a failure
    /// inside GameRun.
    /// </summary>
    private int Run(string args) =>
        new GameRun(GameOptions.Parse(args.Split(' '), out _)!).Execute();

    [Fact]
    public void A_timed_headless_run_exits_cleanly_and_dumps_the_scene()
    {
        var dump = Path.Combine(_dir, "out.json");
        Assert.Equal(0, Run($"--headless --seconds 2 --data-dir {_dir} --dump {dump}"));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        // No frame rate is given, so this also pins the default: 120 frames over 2 seconds is 60
        // per second.
        Assert.Equal(120, root.GetProperty("frame").GetInt32());
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        Assert.Contains(objects, o => o.GetProperty("name").GetString() == "Ground");
        Assert.All(objects, o => Assert.Equal(3, o.GetProperty("position").GetArrayLength()));
        var vehicle = objects.Single(o => o.GetProperty("name").GetString() == "MiningVehicle").GetProperty("components")
            .EnumerateArray().Single(c => c.GetProperty("type").GetString() == "VehicleController");
        Assert.Equal("Drill", vehicle.GetProperty("mVehicleMode").GetString());
        Assert.False(vehicle.GetProperty("mIsActive").GetBoolean());
        Assert.True(File.Exists(Path.Combine(_dir, "game.log")));
    }

    [Fact]
    public void A_headless_run_at_another_frame_rate_runs_that_many_frames_per_second()
    {
        var dump = Path.Combine(_dir, "out.json");
        Assert.Equal(0, Run($"--headless --fps 144 --seconds 1.5 --data-dir {_dir} --dump {dump}"));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // 1.5 s at 144 frames per second is 216 frames; at the default rate it would be 90.
        Assert.Equal(216, doc.RootElement.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void A_corrupt_save_is_kept_aside_with_one_error_and_the_game_runs_on()
    {
        // The text breaks off inside an object, so it can't be parsed as JSON.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{ \"ints\": { \"A\": ");
        using var log = Log.Capture();
        Assert.Equal(0, Run($"--headless --frames 30 --data-dir {_dir}"));

        Assert.Single(log.Messages(LogLevel.Error));
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt*");
        Assert.Single(aside);
        // The copy set aside must hold the broken text unchanged, so a player could still recover
        // something from it.
        Assert.Equal("{ \"ints\": { \"A\": ", File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Reset_save_moves_the_old_save_aside_instead_of_deleting_it()
    {
        Assert.Equal(0, Run($"--headless --frames 2 --data-dir {_dir}"));
        var save = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(save, "{\"ints\":{\"VEHICLEUPGRADEKEY\":2},\"strings\":{}}");
        Assert.Equal(0, Run($"--headless --frames 2 --data-dir {_dir} --reset-save"));
        // Searches by content rather than by name, so the test doesn't depend on what the moved
        // file is called.
        Assert.Contains(Directory.GetFiles(_dir), f => File.ReadAllText(f).Contains("VEHICLEUPGRADEKEY"));
    }

    [Fact]
    public void A_short_window_run_draws_the_scene_and_saves_its_last_frame() => WindowThread.Run(A_short_window_run_draws_the_scene_and_saves_its_last_frameOnWindowThread);

    private void A_short_window_run_draws_the_scene_and_saves_its_last_frameOnWindowThread()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run");
        var shot = Path.Combine(_dir, "shot.png");
        Assert.Equal(0, Run($"--frames 20 --data-dir {_dir} --screenshot {shot}"));

        // A PNG of the whole window: signature, then a width of 1280 and a height of 720.
        var bytes = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // After the 8-byte signature come the 4-byte length and 4-byte type of the header chunk,
        // which puts the width at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(1280, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(720, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.True(bytes.Length > 20_000, "a drawn scene, not a blank frame");
    }

    [Fact]
    public void A_saved_window_far_larger_than_the_screen_opens_and_is_kept_at_the_screen_size() => WindowThread.Run(A_saved_window_far_larger_than_the_screen_opens_and_is_kept_at_the_screen_sizeOnWindowThread);

    private void A_saved_window_far_larger_than_the_screen_opens_and_is_kept_at_the_screen_sizeOnWindowThread()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run");
        var settings = Path.Combine(_dir, "settings.json");
        // One billion still fits an int, so the numbers parse and only their size as a window is
        // unreasonable.
        File.WriteAllText(settings, "{ \"window\": { \"x\": 0, \"y\": 0, \"width\": 1000000000, \"height\": 1000000000 } }");
        var shot = Path.Combine(_dir, "shot.png");
        Assert.Equal(0, Run($"--frames 5 --data-dir {_dir} --screenshot {shot}"));

        // The test screen is 1280x720 (xvfb-run -s "-screen 0 1280x720x24").
        var bytes = File.ReadAllBytes(shot);
        // The picture shows the size the window really opened at; the settings read further down
        // show the size written back for the next launch. Both must fall between 320x240 and the
        // screen.
        Assert.InRange(System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), 320, 1280);
        Assert.InRange(System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)), 240, 720);
        using var kept = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.InRange(kept.RootElement.GetProperty("window").GetProperty("width").GetInt32(), 320, 1280);
        Assert.InRange(kept.RootElement.GetProperty("window").GetProperty("height").GetInt32(), 240, 720);
    }
}
