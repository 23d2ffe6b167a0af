/*
 * Checks the two text parsers, GameOptions.Parse for the command line and InputScript.Parse for
 * timed input scripts, without starting a game. Both keep one contract: a good text gives an
 * object and an empty error, a bad one gives null and a message for the user. The command-line
 * cases are written as one string and go through Split, which stands in for the shell's cutting
 * into arguments.
 */
using OutpostMiner.App;

namespace OutpostMiner.Tests.App;

public class CommandLineTests
{
    [Theory]
    [InlineData("--headless --frames 10", true, 10L, null)]
    [InlineData("--seconds 2.5 --seed -3", false, null, 2.5)]
    [InlineData("", false, null, null)]
    public void Good_command_lines_parse(string line, bool headless, long? frames, double? seconds)
    {
        var options = GameOptions.Parse(Split(line), out var error);
        Assert.NotNull(options);
        // Success leaves an empty string in the error, not null.
        Assert.Equal("", error);
        Assert.Equal(headless, options.Headless);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(seconds, options.Seconds);
    }

    /// <summary>
    /// An option followed by another option has no value, as in "--dump --headless", yet a single
    /// dash may begin a value: "--seconds -1" is read as the number -1 and refused for its range.
    /// The whole message is compared, so a change of wording in the parser must be made here too.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames takes a whole number above 0, not '0'")]
    [InlineData("--frames ten", "--frames takes a whole number above 0, not 'ten'")]
    [InlineData("--seconds -1", "--seconds takes a number of seconds above 0, not '-1'")]
    [InlineData("--seconds NaN", "--seconds takes a number of seconds above 0, not 'NaN'")]
    [InlineData("--seed 1.5", "--seed takes a whole number, not '1.5'")]
    [InlineData("--dump --headless", "--dump needs a value")]
    [InlineData("--frames 5 --seconds 1", "--frames and --seconds cannot be combined")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window (drop --headless)")]
    [InlineData("--headless --fps 0", "--fps takes a whole number of frames per second from 1 to 1000, not '0'")]
    [InlineData("--headless --fps 59.9", "--fps takes a whole number of frames per second from 1 to 1000, not '59.9'")]
    [InlineData("--fps 144", "--fps sets the headless clock (add --headless); the window runs on real time")]
    [InlineData("--autopilot --script a.txt", "--autopilot and --script cannot be combined: both work the same finger")]
    [InlineData("--control --autopilot", "--control and --autopilot cannot be combined: both work the same finger")]
    [InlineData("--headless --control --frames 3", "--control runs headless frames only when a step asks for them (drop --frames and --seconds)")]
    [InlineData("--headless --record a.rec", "--record records a play in the window (drop --headless)")]
    [InlineData("--replay a.rec --record b.rec", "--record and --replay cannot be combined")]
    [InlineData("--replay a.rec --seed 3", "--replay runs the recorded play as it was and cannot be combined with --seed (the recording has its own)")]
    [InlineData("--replay a.rec --script s.txt", "--replay runs the recorded play as it was and cannot be combined with --script")]
    public void Bad_command_lines_say_why_in_one_line(string line, string expected)
    {
        Assert.Null(GameOptions.Parse(Split(line), out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The mode after --autopilot is optional. In "--autopilot --headless" the next word is an
    /// option and must not be taken as the mode; "route" gives the same result as no mode, and
    /// "straight" sets the second flag.
    /// </summary>
    [Theory]
    [InlineData("--autopilot --headless", true, false)]
    [InlineData("--autopilot", true, false)]
    [InlineData("--autopilot route --seed 3", true, false)]
    [InlineData("--headless --autopilot straight", true, true)]
    [InlineData("--headless", false, false)]
    public void The_autopilot_goes_straight_only_when_asked_and_a_bare_one_finds_its_way(string line, bool autopilot, bool straight)
    {
        var options = GameOptions.Parse(Split(line), out var error);
        // The parse error is passed as the assertion's message, so a refused line shows its reason
        // in the test output.
        Assert.True(options is not null, error);
        Assert.Equal(autopilot, options.Autopilot);
        Assert.Equal(straight, options.StraightAutopilot);
    }

    /// <summary>
    /// The third case puts --fps ahead of --headless: the check that the two belong together must
    /// not depend on their order. The floats are compared exactly, so the parser has to arrive at
    /// the same single-precision quotient.
    /// </summary>
    [Theory]
    [InlineData("--headless", 1f / 60)]
    [InlineData("--headless --fps 144", 1f / 144)]
    [InlineData("--fps 30 --headless", 1f / 30)]
    public void The_headless_clock_runs_at_sixty_frames_a_second_unless_told(string line, float frameTime)
    {
        Assert.Equal(frameTime, GameOptions.Parse(Split(line), out _)!.HeadlessFrameTime);
    }

    [Fact]
    public void Scripts_parse_commands_comments_and_report_the_line_of_a_fault()
    {
        // Six lines give four commands: the comment line and the blank one yield nothing, and the
        // comment behind the joystick command does not end up among its arguments.
        var script = InputScript.Parse("walk.txt", """
            # walk to the vehicle
            0.5 joystick 0 1   # straight up the screen
            2 release

            2 key Q
            3.25 click ExitVehicleButton
            """, out var error);
        Assert.Equal("", error);
        Assert.NotNull(script);
        Assert.Equal(["joystick", "release", "key", "click"], script.Select(c => c.Verb));
        // Two commands share the time 2, so equal times are in order and only a step backwards is
        // a fault.
        Assert.Equal([0.5, 2, 2, 3.25], script.Select(c => c.Time));
        Assert.Equal(["0", "1"], script[0].Args);

        // Lines count from 1 in the message: 0.5 on the second line comes after 1, hence "s:2".
        Assert.Null(InputScript.Parse("s", "1 key Q\n0.5 release", out error));
        Assert.Equal("s:2: times must be in order (0.5 comes after 1)", error);
        Assert.Null(InputScript.Parse("s", "1 jump", out error));
        Assert.StartsWith("s:1: expected one of", error);
        // The last three faults are a time that is no number, a joystick with one argument, and a
        // joystick whose arguments are not numbers.
        Assert.Null(InputScript.Parse("s", "x key Q", out error));
        Assert.Null(InputScript.Parse("s", "1 joystick 1", out error));
        Assert.Null(InputScript.Parse("s", "1 joystick a b", out error));
    }

    /// <summary>
    /// Names match in either case, and a lone digit means the digit key. "12" must give null
    /// although .NET's enum parsing would accept a number as a raw value, and "None" is refused
    /// although it reads like an enum member.
    /// </summary>
    [Theory]
    [InlineData("Q", Regolith.Key.Q)]
    [InlineData("q", Regolith.Key.Q)]
    [InlineData("5", Regolith.Key.Digit5)]
    [InlineData("space", Regolith.Key.Space)]
    [InlineData("F12", Regolith.Key.F12)]
    [InlineData("12", null)]
    [InlineData("None", null)]
    [InlineData("Jump", null)]
    public void Script_key_names(string name, Regolith.Key? expected)
    {
        Assert.Equal(expected, InputScript.ParseKey(name));
        // A name that ParseKey refuses must make the whole script fail, and one it accepts must
        // let it through.
        Assert.Equal(expected is null, InputScript.Parse("s", $"1 key {name}", out _) is null);
    }

    /// <summary>
    /// Dropping empty entries turns the empty line into no arguments at all; a plain split would
    /// give one empty argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
