/*
 * Starts the built game as a child process with no display to open, and checks that it gives up
 * with exit code 1, one line on standard error that names the headless option, and no save file. A
 * separate process is needed because the test looks at the exit code, both output streams and a
 * changed environment.
 */
using System.Diagnostics;

namespace OutpostMiner.Tests.App;

public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task Without_a_display_the_window_mode_says_so_in_one_line_and_touches_no_save()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "outpost-miner.dll"));
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("2");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dir);
        // Both variables go, since either could lead the game to a display; only the child's copy
        // of the environment changes.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        // Standard output is read in the background while standard error is awaited, so neither
        // pipe can fill up and stall the child.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(1, process.ExitCode);
        Assert.Equal("", await output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
    }
}
