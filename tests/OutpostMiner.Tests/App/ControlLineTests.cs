/*
 * Plays the game in a child process through ControlClient: one command line goes in, one line of
 * JSON comes back, and the next command follows after that answer. Headless tests advance the game
 * with "step" and can count frames exactly, while window tests run on real time and can ask only
 * for lower bounds. The helpers at the end turn a state answer into objects by path and pick
 * positions, guidance and the vehicle's mode out of them. The tests finish with "quit" and an exit
 * code of 0, and their saves lie under one scratch folder that Dispose deletes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace OutpostMiner.Tests.App;

/// <summary>The control line, driven from outside the game by a child process's standard input and output.</summary>
public sealed class ControlLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-control-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A named subfolder with a reset save gives a run a blank start, so two runs in one test do
    /// not see each other's progress.
    /// </summary>
    private string[] Headless(string name, int seed = 3) =>
        ["--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--reset-save", "--data-dir", Path.Combine(_dir, name)];

    /// <summary>
    /// A bot that sees only the state answers: it steers the body the objective line names
    /// straight at the objective's target, slower near it, sidesteps when held against something,
    /// and taps the button the line names. The seed fixes the run, so the path it finds is the same each time.
    /// </summary>
    [Fact]
    public void A_client_outside_the_game_plays_a_fresh_save_to_the_first_cash_reading_the_state_as_it_goes()
    {
        using var game = new ControlClient(Headless("bot"));
        var steps = new List<string>();
        // NaN stands for "nothing measured yet": the first steering pass sees it and sets the
        // distance, the aim and the time together.
        var best = float.NaN;
        var aim = (X: float.NaN, Z: float.NaN);
        var anchorTime = 0.0;
        var escape = 0;
        var side = 1;
        double time = 0;
        // The cap ends a bot that gets nowhere. A steering pass runs 15 frames, a quarter of a
        // second at the headless 60 a second, so 1500 of them are 375 seconds of game time.
        for (var call = 0; call < 1500; call++)
        {
            using var answer = game.Send("state");
            var state = answer.RootElement.GetProperty("state");
            time = state.GetProperty("time").GetDouble();
            if (state.GetProperty("currencies").GetProperty("Cash").GetInt32() > 0)
            {
                break;
            }

            var objects = ObjectsByPath(state);
            var guidance = GuidanceOf(objects);
            var step = guidance.GetProperty("Step").GetString()!;
            // A step is noted when it differs from the last one noted, so the list shows the order
            // of objectives and its last entry is the current one.
            if (steps.Count == 0 || steps[^1] != step)
            {
                steps.Add(step);
            }

            // A wanted button goes before steering. The joystick is let go first, and the click
            // takes the bare name, so the path is cut after its last slash; without a slash
            // LastIndexOf gives -1 and the whole text stays. The 36 frames are 0.6 seconds for the
            // click to take effect.
            if (guidance.GetProperty("Button").GetString() is { } button)
            {
                Ok(game.Send("release"));
                Ok(game.Send($"click {button[(button.LastIndexOf('/') + 1)..]}"));
                Ok(game.Send("step 36"));
                continue;
            }

            var beacon = objects["Outpost/GuidanceBeacon"];
            // With no body to steer or no beacon lit there is nowhere to go, so the bot lets go
            // and waits half a second.
            if (guidance.GetProperty("Mover").GetString() is not { } moverPath || !beacon.GetProperty("active").GetBoolean())
            {
                Ok(game.Send("release"));
                Ok(game.Send("step 30"));
                continue;
            }

            var (x, z) = Place(objects[moverPath]);
            // The target's own position is preferred; the beacon serves when the guidance names no
            // target or one that is missing from the state.
            var (tx, tz) = guidance.GetProperty("TargetObject").GetString() is { } targetPath && objects.TryGetValue(targetPath, out var target)
                ? Place(target)
                : Place(beacon);
            var (dx, dz) = (tx - x, tz - z);
            var distance = MathF.Sqrt((dx * dx) + (dz * dz));
            // The pattern "Drill" or "Board" is tested as a whole before the distance. Within 4.5
            // of such a target, being held against it is the work itself and must not count as
            // being stuck.
            var pushing = step is "Drill" or "Board" && distance < 4.5f;
            // Getting closer is getting somewhere; a vehicle circling ore inside its turn only moves.
            if (float.IsNaN(best) || distance < best - 0.5f || MathF.Abs(tx - aim.X) + MathF.Abs(tz - aim.Z) > 3f)
            {
                (best, aim, anchorTime) = (distance, (tx, tz), time);
            }
            else if (time - anchorTime > 2.5 && escape <= 0 && !pushing)
            {
                (escape, side, anchorTime) = (8, -side, time + 2);
            }

            string move;
            // The count falls on every steering pass and may go below zero, which is why the test
            // above asks for escape <= 0 and not for zero.
            if (escape-- > 0)
            {
                // Atan2(dx, dz) measures from the Z axis, so the sine gives X and the cosine Z.
                // Adding 1.9 radians, about 109 degrees, leads sideways and slightly back from the
                // target.
                var heading = MathF.Atan2(dx, dz) + (1.9f * side);
                move = Joystick(MathF.Sin(heading), MathF.Cos(heading));
            }
            else
            {
                // Full tilt from a distance of 4, half at 2, and no less than 0.4. Below 0.4 the
                // joystick is released, which also keeps a distance of zero out of the division.
                var speed = Math.Clamp(distance / 4, 0.4f, 1f);
                move = distance < 0.4f ? "release" : Joystick(speed * dx / distance, speed * dz / distance);
            }

            Ok(game.Send(move));
            Ok(game.Send("step 15"));
        }

        // The first products pay at the truck or, all of the habitat's kind, open the habitat, which pays.
        Assert.True(steps.Contains("CarryToTruck") || steps.Contains("OpenHabitat"), $"the objectives went {string.Join(", ", steps)}");
        // The loop ends on cash or at its cap, so the last objective noted tells how far the bot
        // came.
        Assert.True(steps[^1] == "PickUpCash", $"the objectives went {string.Join(", ", steps)}; no cash by {time} s");
        Ok(game.Send("quit"));

        Assert.Equal(0, game.Finish());
    }

    [Fact]
    public void With_a_seed_the_same_commands_give_the_same_answers_byte_for_byte()
    {
        // The refused "click Nowhere" belongs here: its error answer has to be the same in both
        // runs too.
        string[] commands = ["step 30", "joystick 0.3 1", "step 120", "state", "release", "key Q", "step 45", "click Nowhere", "joystick -1 0", "step 200", "state", "quit"];
        var runs = new[] { "one", "two" }.Select(name =>
        {
            using var game = new ControlClient(Headless(name, seed: 11));
            // ToList sends the commands now. Left lazy, they would go out after Finish had closed
            // the input.
            var answers = commands.Select(game.SendRaw).ToList();
            Assert.Equal(0, game.Finish());
            return answers;
        }).ToList();

        for (var i = 0; i < commands.Length; i++)
        {
            Assert.True(runs[0][i] == runs[1][i], $"the answers to '{commands[i]}' differ");
        }

        // The last answer is for "quit", so the one before it is the second "state".
        using var last = JsonDocument.Parse(runs[0][^2]);
        // The steps add up to 30 + 120 + 45 + 200 = 395; no other command advances a frame.
        Assert.Equal(395, last.RootElement.GetProperty("frame").GetInt64());
        Assert.Equal(395, last.RootElement.GetProperty("state").GetProperty("frame").GetInt64());
    }

    [Fact]
    public void In_the_window_a_step_runs_its_frames_on_real_time_and_the_state_is_read_between_them()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run");
        using var game = new ControlClient("--reset-save", "--data-dir", Path.Combine(_dir, "window"));
        // Checks and disposes an answer and returns its frame number, which is read before the
        // document goes.
        long Frame(JsonDocument answer)
        {
            using (answer)
            {
                Assert.True(answer.RootElement.GetProperty("ok").GetBoolean(), answer.RootElement.GetRawText());
                return answer.RootElement.GetProperty("frame").GetInt64();
            }
        }

        // The window does not wait for the line: frames run between the commands, and a step counts from when it is read.
        var start = Frame(game.Send("step 5"));
        var held = Frame(game.Send("joystick 0 1"));
        Assert.True(held >= start);
        Assert.True(Frame(game.Send("step 30")) >= held + 30);
        using (var state = game.Send("state"))
        {
            var objects = state.RootElement.GetProperty("state").GetProperty("objects").EnumerateArray();
            var astronaut = objects.First(o => o.GetProperty("name").GetString() == "Astronaut");
            // Index 2 is Z, the direction "joystick 0 1" pushes towards.
            Assert.True(astronaut.GetProperty("position")[2].GetDouble() > 0.2, "the astronaut did not walk up the screen");
        }

        Frame(game.Send("quit"));
        Assert.Equal(0, game.Finish());
    }

    /// <summary>
    /// The line walks the astronaut on board; then, while the line holds the joystick, the window's
    /// own mouse clicks the mode button (DRILL, bottom right at 1280×720), and the line's click
    /// switches it back: neither input shuts the other out.
    /// </summary>
    [Fact]
    public void In_the_window_the_mouse_works_the_buttons_beside_the_control_line_which_still_steers_and_clicks()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run");
        using var game = new ControlClient("--seed", "5", "--reset-save", "--data-dir", Path.Combine(_dir, "mouse"));
        var aboard = false;
        // Walks straight at the target, 10 frames at a time, until the mode button turns active,
        // which shows that the astronaut is on board.
        for (var call = 0; call < 80 && !aboard; call++)
        {
            using var answer = game.Send("state");
            var objects = ObjectsByPath(answer.RootElement.GetProperty("state"));
            aboard = objects["Outpost/HUD/VehicleModeButton"].GetProperty("active").GetBoolean();
            var guidance = GuidanceOf(objects);
            if (!aboard && guidance.GetProperty("Mover").GetString() is { } mover)
            {
                var target = guidance.GetProperty("TargetObject").GetString() ?? "Outpost/GuidanceBeacon";
                var ((x, z), (tx, tz)) = (Place(objects[mover]), Place(objects[target]));
                // The floor of 0.01 keeps the division defined when the body stands on the target.
                var distance = MathF.Max(0.01f, MathF.Sqrt(((tx - x) * (tx - x)) + ((tz - z) * (tz - z))));
                Ok(game.Send(Joystick((tx - x) / distance, (tz - z) / distance)));
            }

            Ok(game.Send("step 10"));
        }

        Assert.True(aboard, "the line did not get the astronaut on board");
        // The joystick stays held through the mouse click, so the test has both inputs at work at
        // once.
        Ok(game.Send("joystick 1 0"));
        Ok(game.Send("step 30"));
        // The search waits for a visible window that matches both the process id and the title; %1
        // is the first one found, and the mouse position is relative to it.
        var complaints = Xdotool("search", "--sync", "--onlyvisible", "--all", "--pid", game.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "Outpost Miner",
            "windowfocus", "%1", "mousemove", "--window", "%1", "1056", "625", "click", "1");
        var mode = "";
        // The click arrives through the window system in its own time, so the mode is polled, up
        // to 40 times 5 frames, instead of read once.
        for (var call = 0; call < 40 && mode != "Vacuum"; call++)
        {
            Ok(game.Send("step 5"));
            mode = VehicleMode(game);
        }

        Assert.True(mode == "Vacuum", $"the mouse's click on DRILL left the vehicle in {mode} (xdotool: {complaints})");
        Ok(game.Send("release"));
        Ok(game.Send("click VehicleModeButton"));
        Ok(game.Send("step 5"));
        Assert.Equal("Drill", VehicleMode(game));
        Ok(game.Send("quit"));
        Assert.Equal(0, game.Finish());
    }

    /// <summary>
    /// The line is sent repeat times over, which matters in the last case: "x" 5000 times makes one
    /// line above the 4096-character limit.
    /// </summary>
    [Theory]
    [InlineData("jump", "expected one of")]
    [InlineData("step 0", "step takes a whole number of frames")]
    [InlineData("step 1000001", "step takes a whole number of frames")]
    [InlineData("step -5", "step takes a whole number of frames")]
    [InlineData("joystick 1", "joystick takes 2 argument(s)")]
    [InlineData("joystick 1 NaN", "joystick takes two numbers")]
    [InlineData("key Nope", "'Nope' is not a key name")]
    [InlineData("click Nowhere", "no interface element named 'Nowhere' is on the screen")]
    [InlineData("state now", "state takes no argument")]
    [InlineData("", "an empty line is no command")]
    [InlineData("x", "longer than 4096 characters", 5000)]
    public void A_command_that_cannot_be_carried_out_is_answered_with_why_and_the_game_goes_on(string line, string why, int repeat = 1)
    {
        using var game = new ControlClient(Headless("bad"));
        Ok(game.Send("step 10"));
        using (var answer = game.Send(string.Concat(Enumerable.Repeat(line, repeat))))
        {
            var root = answer.RootElement;
            Assert.False(root.GetProperty("ok").GetBoolean());
            Assert.Contains(why, root.GetProperty("error").GetString());
            // The frame is still 10 and the time 10/60 of a second: a refused command runs no
            // frames.
            Assert.Equal(10, root.GetProperty("frame").GetInt64());
            Assert.Equal(10 / 60.0, root.GetProperty("time").GetDouble(), 4);
        }

        // 10 + 5 = 15 shows that the refused line got exactly one answer and the next command is
        // read from a clean start.
        using (var after = game.Send("step 5"))
        {
            Assert.True(after.RootElement.GetProperty("ok").GetBoolean());
            Assert.Equal(15, after.RootElement.GetProperty("frame").GetInt64());
        }

        Ok(game.Send("quit"));
        Assert.Equal(0, game.Finish());
    }

    /// <summary>
    /// Takes over the answer and disposes it; the raw JSON is the failure message, so the game's
    /// own error shows in the test output.
    /// </summary>
    private static void Ok(JsonDocument answer)
    {
        using (answer)
        {
            Assert.True(answer.RootElement.GetProperty("ok").GetBoolean(), answer.RootElement.GetRawText());
        }
    }

    /// <summary>The state's objects by path; of the scenery's repeated paths, the last is kept.</summary>
    private static Dictionary<string, JsonElement> ObjectsByPath(JsonElement state)
    {
        // The elements point into their JsonDocument, so the caller must keep that document
        // undisposed while it uses the dictionary.
        var objects = new Dictionary<string, JsonElement>();
        foreach (var obj in state.GetProperty("objects").EnumerateArray())
        {
            objects[obj.GetProperty("path").GetString()!] = obj;
        }

        return objects;
    }

    private static JsonElement GuidanceOf(Dictionary<string, JsonElement> objects) =>
        objects["Outpost/Guidance"].GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == "Guidance");

    /// <summary>
    /// The mode is taken out as a string before the answer is disposed, so it outlives the
    /// document.
    /// </summary>
    private static string VehicleMode(ControlClient game)
    {
        using var answer = game.Send("state");
        return ObjectsByPath(answer.RootElement.GetProperty("state"))["Outpost/MiningVehicle"].GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "VehicleController").GetProperty("mVehicleMode").GetString()!;
    }

    /// <summary>Runs xdotool to its end; what it complained of.</summary>
    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var xdotool = Process.Start(info)!;
        // Reading of the error stream starts before the wait, so a full pipe cannot hold xdotool
        // up. After 15 seconds it is killed, which closes its streams and lets the reads below
        // finish.
        var said = xdotool.StandardError.ReadToEndAsync();
        if (!xdotool.WaitForExit(15000))
        {
            xdotool.Kill();
        }

        return said.Result + xdotool.StandardOutput.ReadToEnd();
    }

    /// <summary>
    /// Height, index 1, is left out: steering and distances work on the ground plane.
    /// </summary>
    private static (float X, float Z) Place(JsonElement obj)
    {
        var p = obj.GetProperty("position");
        return (p[0].GetSingle(), p[2].GetSingle());
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on any machine, and three decimals at most are
    /// sent: 0.33333 becomes 0.333. The second number carries the world's Z.
    /// </summary>
    private static string Joystick(float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"joystick {x:0.###} {y:0.###}");
}
