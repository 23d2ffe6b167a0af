using System.Diagnostics;
using OutpostMiner.App;

namespace OutpostMiner.Tests.App;

/// <summary>A seed replays a run exactly: bug reports, tuning and the scripted end-to-end runs rely on it.</summary>
public sealed class SeededRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-seeded-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// One run in a process of its own and one in the test's, which has run other scenes before:
    /// a run must not lean on anything that differs from process to process (the physics world's
    /// own contact order) nor on anything an earlier scene of the process left behind.
    /// </summary>
    [Fact]
    public void An_autopilot_run_of_one_seed_in_another_process_reaches_the_same_goals_and_ends_in_the_same_state()
    {
        using var child = StartChild(Arguments("child"));
        var options = GameOptions.Parse(Arguments("here"), out var error);
        Assert.True(options is not null, error);
        Assert.Equal(0, new GameRun(options).Execute());
        if (!child.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            child.Kill();
            Assert.Fail("the run in the other process did not end within two minutes");
        }

        Assert.True(child.ExitCode == 0, $"the other process ended with {child.ExitCode}; see its game.log");
        var (hereGoals, hereDump) = Results("here");
        var (childGoals, childDump) = Results("child");

        // Two minutes of game time take the autopilot through mining, the refinery and the habitat: many contacts.
        Assert.Contains(hereGoals, g => g.StartsWith("Autopilot: habitat unlocked", StringComparison.Ordinal));
        Assert.Equal(hereGoals, childGoals);
        var line = Enumerable.Range(0, Math.Min(hereDump.Length, childDump.Length)).FirstOrDefault(i => hereDump[i] != childDump[i], -1);
        Assert.True(line < 0 && hereDump.Length == childDump.Length,
            line < 0 ? "the dumps differ in length" : $"the dumps part at line {line + 1}, {PathAbove(hereDump, line)}: {hereDump[line].Trim()} against {childDump[line].Trim()}");
    }

    private string[] Arguments(string name)
    {
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        return ["--headless", "--autopilot", "--seed", "7", "--seconds", "120", "--data-dir", dir, "--dump", Path.Combine(dir, "dump.json")];
    }

    private static Process StartChild(string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "outpost-miner.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(game);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;

        // Its terminal lines are not wanted (the log holds them), but a full pipe would stall it.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private (string[] Goals, string[] Dump) Results(string name)
    {
        var dir = Path.Combine(_dir, name);

        // The log's own time stamps are the wall clock; the goal lines carry game time.
        var goals = File.ReadAllLines(Path.Combine(dir, "game.log"))
            .Select(l => l.IndexOf("Autopilot:", StringComparison.Ordinal) is var at and >= 0 ? l[at..] : "")
            .Where(l => l.Length > 0).ToArray();
        return (goals, File.ReadAllLines(Path.Combine(dir, "dump.json")));
    }

    /// <summary>The object a line of the dump belongs to.</summary>
    private static string PathAbove(string[] dump, int line)
    {
        for (var i = line; i >= 0; i--)
        {
            if (dump[i].TrimStart().StartsWith("\"path\"", StringComparison.Ordinal))
            {
                return dump[i].Trim();
            }
        }

        return "above the objects";
    }
}
