using System.Globalization;

namespace OutpostMiner.App;

/// <summary>The command line of the game.</summary>
internal sealed record GameOptions
{
    public const string Usage =
        "usage: outpost-miner [--headless] [--frames N | --seconds S] [--data-dir DIR] [--reset-save]\n" +
        "                     [--seed N] [--script FILE] [--dump FILE] [--screenshot FILE] [--fps N]\n" +
        "                     [--export-sounds DIR] [--level DIR] [--autopilot [straight]]\n" +
        "                     [--control] [--record FILE | --replay FILE] [--version]";

    /// <summary>Frames per second of the headless clock unless <c>--fps</c> says otherwise.</summary>
    public const int DefaultFps = 60;

    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? DataDir { get; init; }

    public bool ResetSave { get; init; }

    /// <summary>
    /// Null means no seed was given, and the run then seeds from the tick count; 0 is a seed like
    /// any other.
    /// </summary>
    public int? Seed { get; init; }

    public string? ScriptFile { get; init; }

    public string? DumpFile { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>Where the level files are read from instead of the shipped ones: a designer's working copy.</summary>
    public string? LevelDir { get; init; }

    /// <summary>
    /// Does not stop the parsing: a bad argument after --help still gives an error.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Commands come on standard input, one a line, and each is answered on standard output.</summary>
    public bool Control { get; init; }

    /// <summary>Write the window play's time steps and inputs, frame by frame, into this file.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Run a recorded play again headless, frame for frame.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Print the game's name and version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>The game plays itself through the player's own inputs, following the objective line.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The autopilot goes straight at the beacon as a newcomer does, with no route round what is in the way.</summary>
    public bool StraightAutopilot { get; init; }

    /// <summary>Frames per second of the headless clock: each frame lasts exactly 1/Fps seconds.</summary>
    public int? Fps { get; init; }

    /// <summary>
    /// For example, --fps 50 gives 0.02 seconds a frame. Parse lets no value below 1 through, so
    /// the division never meets zero.
    /// </summary>
    public float HeadlessFrameTime => 1f / (Fps ?? DefaultFps);

    /// <summary>Write every sound effect as a WAV file into this folder and exit.</summary>
    public string? ExportSoundsDir { get; init; }

    /// <summary>Parses the arguments; on failure returns null and a one-line reason.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var options = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new OptionException($"{arg} needs a value");
                }

                return args[++i];
            }

            bool Straight()
            {
                // The style is optional: a bare --autopilot finds its way as it always has.
                var style = i + 1 < args.Count ? args[i + 1] : null;
                if (style is not ("straight" or "route"))
                {
                    return false;
                }

                i++;
                return style == "straight";
            }

            try
            {
                options = arg switch
                {
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = PositiveLong(arg, Value()) },
                    "--seconds" => options with { Seconds = PositiveDouble(arg, Value()) },
                    "--data-dir" => options with { DataDir = NonEmpty(arg, Value()) },
                    "--reset-save" => options with { ResetSave = true },
                    "--seed" => options with { Seed = Int(arg, Value()) },
                    "--script" => options with { ScriptFile = NonEmpty(arg, Value()) },
                    "--dump" => options with { DumpFile = NonEmpty(arg, Value()) },
                    "--screenshot" => options with { ScreenshotFile = NonEmpty(arg, Value()) },
                    "--fps" => options with { Fps = FramesPerSecond(arg, Value()) },
                    "--export-sounds" => options with { ExportSoundsDir = NonEmpty(arg, Value()) },
                    "--level" => options with { LevelDir = NonEmpty(arg, Value()) },
                    "--autopilot" => options with { Autopilot = true, StraightAutopilot = Straight() },
                    "--help" or "-h" => options with { Help = true },
                    "--version" => options with { Version = true },
                    "--control" => options with { Control = true },
                    "--record" => options with { RecordFile = NonEmpty(arg, Value()) },
                    "--replay" => options with { ReplayFile = NonEmpty(arg, Value()), Headless = true },
                    _ => throw new OptionException($"unknown option '{arg}'"),
                };
            }
            catch (OptionException ex)
            {
                error = ex.Message;
                return null;
            }
        }

        if (options.Frames is not null && options.Seconds is not null)
        {
            error = "--frames and --seconds cannot be combined";
            return null;
        }

        if (options.Autopilot && options.ScriptFile is not null)
        {
            error = "--autopilot and --script cannot be combined: both work the same finger";
            return null;
        }

        if (options.Control && (options.Autopilot || options.ScriptFile is not null))
        {
            error = $"--control and {(options.Autopilot ? "--autopilot" : "--script")} cannot be combined: both work the same finger";
            return null;
        }

        if (options.Control && options.Headless && (options.Frames is not null || options.Seconds is not null))
        {
            error = "--control runs headless frames only when a step asks for them (drop --frames and --seconds)";
            return null;
        }

        if (options.RecordFile is not null && options.Headless)
        {
            error = options.ReplayFile is not null ? "--record and --replay cannot be combined" : "--record records a play in the window (drop --headless)";
            return null;
        }

        if (options.ReplayFile is not null && ReplayConflict(options) is { } other)
        {
            error = $"--replay runs the recorded play as it was and cannot be combined with {other}";
            return null;
        }

        if (options.Headless && options.ScreenshotFile is not null)
        {
            error = "--screenshot needs the window (drop --headless)";
            return null;
        }

        if (!options.Headless && options.Fps is not null)
        {
            error = "--fps sets the headless clock (add --headless); the window runs on real time";
            return null;
        }

        return options;
    }

    /// <summary>An option that would change what a replay runs on, or null.</summary>
    private static string? ReplayConflict(GameOptions o) =>
        o.ScriptFile is not null ? "--script"
        : o.Autopilot ? "--autopilot"
        : o.Control ? "--control"
        : o.Frames is not null || o.Seconds is not null ? "--frames or --seconds"
        : o.Fps is not null ? "--fps"
        : o.Seed is not null ? "--seed (the recording has its own)"
        : o.ResetSave ? "--reset-save (the recording holds its save)"
        : null;

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5" and " 5" are refused, as is a number too
    /// large for a long.
    /// </summary>
    private static long PositiveLong(string name, string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new OptionException($"{name} takes a whole number above 0, not '{text}'");

    private static int FramesPerSecond(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is >= 1 and <= 1000
            ? v
            : throw new OptionException($"{name} takes a whole number of frames per second from 1 to 1000, not '{text}'");

    /// <summary>
    /// Accepts "0.5" and "1e3" whatever the system's locale, but not "1,5". NaN fails the
    /// comparison with 0, and the finite check stops infinity.
    /// </summary>
    private static double PositiveDouble(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v
            : throw new OptionException($"{name} takes a number of seconds above 0, not '{text}'");

    private static int Int(string name, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new OptionException($"{name} takes a whole number, not '{text}'");

    /// <summary>
    /// An empty argument passes Value, since it does not start with a double dash, and is stopped
    /// here.
    /// </summary>
    private static string NonEmpty(string name, string text) =>
        text.Length > 0 ? text : throw new OptionException($"{name} takes a path");

    /// <summary>
    /// Thrown only inside the try in Parse, so it never reaches a caller.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
