/*
 * Damages one file of a level folder, starts the game on it inside the test process, and checks
 * that the run ends with exit code 1 and a single error naming the file. xUnit builds a new
 * instance of the class for each case, so the data and level folders are fresh and go away in
 * Dispose. A test damages the level first, then opens the log capture, then calls Run, because the
 * error is read back from that capture.
 */
using OutpostMiner.App;
using OutpostMiner.Tests.Level;
using Regolith;

namespace OutpostMiner.Tests.App;

/// <summary>The game does not start on a level it cannot read, headless or in the window.</summary>
public sealed class BrokenLevelTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("outpost-run-").FullName;
    private readonly LevelFolder _level = new();

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        _level.Dispose();
    }

    /// <summary>
    /// The arguments are cut at single spaces, so neither a path nor a value in args may contain
    /// one, and args must not be empty.
    /// </summary>
    private int Run(string args) =>
        new GameRun(GameOptions.Parse($"{args} --data-dir {_data} --level {_level.Path}".Split(' '), out _)!).Execute();

    [Theory]
    [InlineData("vehicle.json", "\"MoveSpeed\"", "\"MoveSped\"", "Level file vehicle.json, line 4, field MoveSped: no such field")]
    [InlineData("astronaut.json", "\"Mass\": 90", "\"Mass\": false", "Level file astronaut.json, line 7, field Mass: expected a number, found false")]
    [InlineData("hud.json", null, null, "Level file hud.json: missing")]
    public void A_headless_run_on_a_broken_level_exits_1_with_the_one_line_and_leaves_the_save_alone(string file, string? from, string? to, string expected)
    {
        if (from is null)
        {
            File.Delete(Path.Combine(_level.Path, file));
        }
        else
        {
            _level.Edit(file, from, to!);
        }

        using var log = Log.Capture();
        Assert.Equal(1, Run("--headless --frames 30"));

        // Assert.Single returns the lone element, so a second error line fails the test as well.
        Assert.StartsWith(expected, Assert.Single(log.Messages(LogLevel.Error)));
        Assert.False(File.Exists(Path.Combine(_data, "prefs.json")), "nothing was saved");
    }

    public enum Kind
    {
        Fifo,
        LinkToZeros,
        Huge,
    }

    [Theory]
    [InlineData(Kind.Fifo, "not a regular file")]
    [InlineData(Kind.LinkToZeros, "not a regular file")]
    [InlineData(Kind.Huge, "larger than")]
    public async Task A_level_file_that_is_no_file_or_far_too_large_is_refused_in_one_line_without_hanging(Kind kind, string why)
    {
        var file = Path.Combine(_level.Path, "hud.json");
        File.Delete(file);
        switch (kind)
        {
            case Kind.Fifo:
                // Opening a named pipe for reading blocks while it has no writer, which is the
                // hang the time limit below guards against.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file))
                {
                    await mkfifo.WaitForExitAsync();
                }

                break;
            case Kind.LinkToZeros:
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            default:
                // 50 << 20 is 52,428,800 bytes, or 50 MiB.
                File.WriteAllBytes(file, new byte[50 << 20]);
                break;
        }

        using var log = Log.Capture();
        // The run blocks its thread, so it goes to a pool thread and WaitAsync can give up after
        // 60 seconds; that fails the test but does not stop the run.
        Assert.Equal(1, await Task.Run(() => Run("--headless --frames 30")).WaitAsync(TimeSpan.FromSeconds(60)));

        var line = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("Level file hud.json: cannot be read", line);
        Assert.Contains(why, line);
    }

    [Fact]
    public void A_window_run_on_a_broken_level_shows_why_and_exits_1() => WindowThread.Run(A_window_run_on_a_broken_level_shows_why_and_exits_1OnWindowThread);

    private void A_window_run_on_a_broken_level_shows_why_and_exits_1OnWindowThread()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run");
        _level.Edit("terrain.json", "\"Seed\": 20261223", "\"Seed\": -1");
        var shot = Path.Combine(_data, "shot.png");
        using var log = Log.Capture();

        Assert.Equal(1, Run($"--frames 10 --screenshot {shot}"));

        Assert.StartsWith("Level file terrain.json, line 2, field Seed:", Assert.Single(log.Messages(LogLevel.Error)));
        // The screenshot is the sign that the window still put up a picture before the run ended
        // with 1.
        Assert.True(File.Exists(shot));
    }
}
