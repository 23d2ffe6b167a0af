using System.Text.Json;
using OutpostMiner.App;

namespace OutpostMiner.Tests.App;

/// <summary>The autopilot plays a fresh save headless through the player's inputs, from boarding to banked cash.</summary>
public sealed class AutopilotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-autopilot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void From_a_fresh_save_it_plays_the_loop_to_its_first_cash_within_five_minutes_and_exits_0()
    {
        var dump = Path.Combine(_dir, "dump.json");
        var options = GameOptions.Parse(["--headless", "--autopilot", "--seed", "7", "--data-dir", _dir, "--dump", dump], out var error);
        Assert.True(options is not null, error);
        Assert.Equal(0, new GameRun(options).Execute());

        var log = File.ReadAllLines(Path.Combine(_dir, "game.log"));
        var reached = log.Where(l => l.Contains("Autopilot: ", StringComparison.Ordinal)).ToList();
        string[] goals = ["boarded", "first cart", "unloading at the refinery", "first products on the back", "first load sold", "first cash", "every goal reached"];
        var at = goals.Select(g => reached.FindIndex(l => l.Contains($"Autopilot: {g} (", StringComparison.Ordinal))).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
        Assert.DoesNotContain(log, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));

        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.InRange(root.GetProperty("time").GetDouble(), 10, 300);
        Assert.True(root.GetProperty("currencies").GetProperty("Cash").GetInt64() > 0);
        // It got there by the inputs a player has: the joystick and the two heads-up buttons.
        var sounds = root.GetProperty("sounds");
        Assert.True(sounds.GetProperty("click").GetInt32() >= 3, "the mode and exit buttons were pressed");
    }

    [Fact]
    public void With_a_run_limit_it_plays_on_after_its_goals_until_the_limit()
    {
        var dump = Path.Combine(_dir, "dump.json");
        var options = GameOptions.Parse(["--headless", "--autopilot", "--seed", "7", "--seconds", "150", "--data-dir", _dir, "--dump", dump], out _)!;
        Assert.Equal(0, new GameRun(options).Execute());
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.InRange(state.RootElement.GetProperty("time").GetDouble(), 149, 151);
    }
}
