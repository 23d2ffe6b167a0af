using System.Diagnostics;
using OutpostMiner.Level;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Tests.World;

/// <summary>A game killed at random moments of play: the kept world and the save are always whole, and the next start takes them.</summary>
public sealed class WorldKillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-world-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Killing_the_game_at_random_moments_never_leaves_a_world_or_a_save_that_cannot_be_read()
    {
        // Moments spread over the first seconds of play, when items are carried, stacked and banked.
        double[] moments = [3.2, 4.7, 3.9, 4.4, 3.5];
        var restored = 0;
        for (var round = 0; round < moments.Length; round++)
        {
            using (var child = Start(round == 0))
            {
                Assert.False(child.WaitForExit(TimeSpan.FromSeconds(moments[round])), "the game ended before it was killed");
                child.Kill();
                child.WaitForExit();
            }

            using var log = Log.Capture();
            using (var store = new FilePreferenceStore(_dir))
            using (var file = new WorldFile(_dir))
            {
                if (file.Read() is { } state)
                {
                    restored += state.ItemCount;
                }
            }

            Assert.Empty(log.Messages(LogLevel.Error));
        }

        // The autopilot carries and sells within seconds: some rounds had loose items to keep.
        Assert.True(restored > 0);
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.corrupt-*"));
    }

    private Process Start(bool reset)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "outpost-miner.dll"));
        foreach (var arg in (string[])["--headless", "--autopilot", "--seed", "3", "--seconds", "3600", "--data-dir", _dir])
        {
            start.ArgumentList.Add(arg);
        }

        if (reset)
        {
            start.ArgumentList.Add("--reset-save");
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
