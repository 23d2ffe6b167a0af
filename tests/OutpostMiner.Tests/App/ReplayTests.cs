/*
 * Checks that a recording made by a window run can be replayed headless to the same end state, and
 * how damaged recordings are handled. The first test plays in a real window, replays the file with
 * a separate data folder and compares the two dumps line by line, using PathAbove to say where
 * they part. The other two write recordings by hand: one broken off in its last line, which still
 * replays, and several with a faulty line, which are refused. Run returns the game's exit code, 0
 * for a finished run and 2 for a refused recording.
 */
using OutpostMiner.App;
using Regolith;

namespace OutpostMiner.Tests.App;

/// <summary>A play recorded in the window runs again headless to the same state: a player's fault report is a file.</summary>
public sealed class ReplayTests : IDisposable
{
    private const string Script = """
        # walk up to the vehicle, board, drive, switch mode and leave; the pause opens and closes between
        0.2 key C
        0.5 joystick 0 1
        3.2 release
        3.3 key Escape
        3.6 key Escape
        3.8 joystick 1 0
        5.6 release
        5.8 key Q
        6.0 click VehicleModeButton
        6.5 click ExitVehicleButton
        6.8 joystick -0.7 -0.7
        7.5 release
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Arguments arrive as separate strings, so paths need no splitting, and the exit code goes
    /// back to the caller because one test expects 2.
    /// </summary>
    private int Run(params string[] args) => new GameRun(GameOptions.Parse(args, out _)!).Execute();

    /// <summary>Scripted, and left alone for a moment (the dump then has no script behind it, and still says where the items are).</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_recorded_window_play_and_its_headless_replay_end_in_the_same_state(bool scripted) =>
        WindowThread.Run(() => A_recorded_window_play_and_its_headless_replay_end_in_the_same_stateOnWindowThread(scripted));

    /// <summary>
    /// Called only through WindowThread.Run, since this half opens a real window.
    /// </summary>
    private void A_recorded_window_play_and_its_headless_replay_end_in_the_same_stateOnWindowThread(bool scripted)
    {
        // Checked first so that a missing display gives this hint rather than a failure from
        // inside the window code.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run");
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, Script);
        var recording = Path.Combine(_dir, "play.rec");
        var played = Path.Combine(_dir, "window.json");
        var replayed = Path.Combine(_dir, "replay.json");
        // A save with progress in it: the replay starts from the one the play started from, not from its own folder's.
        Directory.CreateDirectory(Path.Combine(_dir, "window"));
        // The 7 marks this save: an unscripted play must still end with 7, and the scripted one
        // with 57, the C key adding 50.
        File.WriteAllText(Path.Combine(_dir, "window", "prefs.json"), "{\"ints\":{},\"strings\":{\"Cash\":\"7\"}}");
        // A small window draws fast: many frames then run no physics step, where the drawing's reads of the poses part from a run without them.
        File.WriteAllText(Path.Combine(_dir, "window", "settings.json"),
            "{\"Guidance\":true,\"AntiAliasing\":false,\"Window\":{\"X\":0,\"Y\":0,\"Width\":320,\"Height\":180}}");

        string[] play = scripted ? ["--seconds", "8", "--script", script] : ["--seconds", "1.5"];
        Assert.Equal(0, Run([.. play, "--data-dir", Path.Combine(_dir, "window"), "--record", recording, "--dump", played]));
        // The replay gets no seconds and no script, so its length and input come from the
        // recording. Its data folder is a different one without the 7, so a replay starting from
        // its own save would end with other cash.
        Assert.Equal(0, Run("--replay", recording, "--data-dir", Path.Combine(_dir, "replay"), "--dump", replayed));

        var window = File.ReadAllLines(played);
        var replay = File.ReadAllLines(replayed);
        // Real time was recorded with the frames, so even the clock agrees.
        var line = Enumerable.Range(0, Math.Min(window.Length, replay.Length)).FirstOrDefault(i => window[i] != replay[i], -1);
        // An index of -1 says only that the lines both dumps have are equal. A dump that stops
        // early would pass on that alone, so the lengths are compared as well.
        Assert.True(line < 0 && window.Length == replay.Length,
            line < 0 ? "the dumps differ in length" : $"the dumps part at line {line + 1}, {PathAbove(window, line)}: {window[line].Trim()} against {replay[line].Trim()}");
        // Two runs that both did nothing would also agree, so this proves that the save was loaded
        // and, when scripted, that the C key took effect.
        Assert.Contains(window, l => l.Contains(scripted ? "\"Cash\": 57" : "\"Cash\": 7", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_dir, "replay", "prefs.json")), "the replay wrote a save of its own");
    }

    [Fact]
    public void A_recording_cut_short_by_a_killed_game_replays_the_frames_it_holds()
    {
        var recording = Path.Combine(_dir, "cut.rec");
        // A header, three whole frames and a fourth that stops in the middle of a number. The
        // second frame carries the input changes for C, and the broken line has to be dropped
        // without failing the replay.
        File.WriteAllText(recording, string.Join('\n',
            """{"recording":1,"game":"Outpost Miner test","seed":3,"guidance":true,"ints":{},"strings":{}}""",
            """{"t":0.016666668,"c":0.02,"w":1280,"h":720}""",
            """{"t":0.05,"c":0.07,"e":[[0,"C",0,0,0,0],[1,"C",0,0,0,0]]}""",
            """{"t":0.02,"c":0.09}""",
            """{"t":0.02,"c":0."""));
        var dump = Path.Combine(_dir, "cut.json");

        Assert.Equal(0, Run("--replay", recording, "--data-dir", Path.Combine(_dir, "data"), "--dump", dump));
        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(3, state.RootElement.GetProperty("frame").GetInt32());
        // The sum of the three whole steps: 0.016666668 + 0.05 + 0.02 = 0.0867 to four places.
        Assert.Equal(0.0867, state.RootElement.GetProperty("time").GetDouble(), 4);
        // The real time is the last whole frame's own clock value, not a sum of steps.
        Assert.Equal(0.09, state.RootElement.GetProperty("realTime").GetDouble(), 4);
        // The header holds no saved values, so the whole 50 comes from the C key.
        Assert.Equal(50, state.RootElement.GetProperty("currencies").GetProperty("Cash").GetInt32());
    }

    [Theory]
    [InlineData("""{"format":"something else"}""", "", "cut.rec:1: not a recording of this game")]
    [InlineData("", """{"t":0.1,"c":0.1,"e":[[0,"Nuke",0,0,0,0]]}""", "cut.rec:2: an input change is out of range")]
    [InlineData("", """{"t":0.1,"c":0.1,"e":[[2,"None",9,1,1,0]]}""", "cut.rec:2: an input change is out of range")]
    [InlineData("", """{"t":0.1,"c":0.1,"e":[[99,"None",0,1,1,0]]}""", "cut.rec:2: an input change is out of range")]
    [InlineData("", """{"t":-1,"c":0.1}""", "cut.rec:2: the time step or the clock is out of range")]
    [InlineData("", """{"t":0.1,"c":0.1,"w":0,"h":720}""", "cut.rec:2: the screen's size is out of range")]
    [InlineData("", """{"t":0.1}""", "cut.rec:2: not a recording's line")]
    public void A_faulty_recording_is_refused_before_the_run_naming_its_line(string start, string frame, string why)
    {
        var recording = Path.Combine(_dir, "cut.rec");
        start = start.Length > 0 ? start : """{"recording":1,"game":"t","seed":1,"guidance":false,"ints":{},"strings":{}}""";
        // A good frame follows the faulty one, so the fault never sits on the last line, where an
        // unfinished frame is tolerated.
        File.WriteAllText(recording, start + "\n" + frame + "\n{\"t\":0.1,\"c\":0.2}\n");
        using var log = Log.Capture();

        Assert.Equal(2, Run("--replay", recording, "--data-dir", Path.Combine(_dir, "data")));
        // Exactly one error may be logged. It must begin with the file name and line number, but
        // more detail may follow.
        Assert.StartsWith(why, Assert.Single(log.Messages(LogLevel.Error)));
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "the refused replay touched its data folder");
    }

    /// <summary>The object and component a line of the dump belongs to.</summary>
    private static string PathAbove(string[] dump, int line)
    {
        // Walking upwards, the first type met is the component the line belongs to; later ones are
        // its earlier siblings, so they are not taken. If the path comes first, the line belongs
        // to the object itself and the type stays empty.
        string? type = null;
        for (var i = line; i >= 0; i--)
        {
            var text = dump[i].Trim();
            if (type is null && text.StartsWith("\"type\"", StringComparison.Ordinal))
            {
                type = text;
            }

            if (text.StartsWith("\"path\"", StringComparison.Ordinal))
            {
                return $"{text} {type}";
            }
        }

        // Reached when the line stands before the first object's path, for example among values of
        // the whole run.
        return "above the objects";
    }
}
