/*
 * Works the pause menu with scripted keys and checks the clocks, the saved settings, the progress
 * reset and quitting. Each test calls Run, which writes the script, executes GameRun in this
 * process and returns the parsed dump. Settings and volume live in static state that outlasts a
 * run, so the tests read it after a run, reset it before a relaunch that must load from disk, and
 * Dispose puts the defaults back for whatever test follows.
 */
using System.Text.Json;
using OutpostMiner.App;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Audio;

namespace OutpostMiner.Tests.App;

/// <summary>The pause menu through the command line, as a player at the keyboard works it.</summary>
public sealed class PauseAndSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-pause-").FullName;

    public void Dispose()
    {
        // These two are shared by the whole process; left changed, they would leak into later
        // tests.
        GameSettings.Current = new GameSettings();
        Sounds.MasterVolume = 1;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_pause_stops_game_time_but_not_the_runs_clock()
    {
        // The menu is open from 1.0 to 2.0, so game time ends at 3 - 1 = 2 seconds while the real
        // clock runs the full 3. Game time is compared to one decimal only, the real clock to
        // three.
        using var dump = Run("--seconds 3", "1.0 key Escape", "2.0 key Escape");
        Assert.Equal(2.0, dump.RootElement.GetProperty("time").GetDouble(), 1);
        Assert.Equal(3.0, dump.RootElement.GetProperty("realTime").GetDouble(), 3);
    }

    [Fact]
    public void Settings_changed_in_the_menu_survive_a_relaunch()
    {
        // Settings, master volume down three steps, frame time on with F3, back to the game.
        using (Run("--seconds 2", "0.5 key Escape", "0.6 key Down", "0.7 key Enter", "0.8 key Left", "0.9 key Left", "1.0 key Left",
            "1.1 key F3", "1.2 key Escape", "1.3 key Escape"))
        {
        }

        // Back to defaults in memory, so the values checked below can only have come from the
        // settings file. Three steps down from 1 give 0.7.
        GameSettings.Current = new GameSettings();
        Sounds.MasterVolume = 1;
        using (Run("--frames 2"))
        {
        }

        Assert.Equal(0.7f, GameSettings.Current.MasterVolume, 3);
        Assert.True(GameSettings.Current.ShowFrameTime);
        Assert.Equal(0.7f, Sounds.MasterVolume, 3);
    }

    [Fact]
    public void A_corrupt_settings_file_is_kept_aside_and_the_game_starts_with_defaults()
    {
        var path = Path.Combine(_dir, "settings.json");
        // JSON cut off after the colon, so it cannot be parsed. The capture has to start before
        // the run, or the error logged while loading would be missed.
        File.WriteAllText(path, "{ \"masterVolume\": ");
        using var log = Log.Capture();
        using (Run("--frames 2"))
        {
        }

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("settings.json", StringComparison.Ordinal));
        // The file set aside has a varying ending, hence the pattern; its content must be the
        // broken text unchanged.
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Equal("{ \"masterVolume\": ", File.ReadAllText(Assert.Single(aside)));
        Assert.Equal(1f, GameSettings.Current.MasterVolume);
    }

    [Fact]
    public void Reset_progress_asks_first_then_moves_the_save_aside_and_starts_again_and_quit_ends_the_run()
    {
        // Grant cash; open the menu, Reset progress, answer No; back on Reset progress, choose it again and answer Yes.
        using (var dump = Run("--seconds 4", "0.2 key C", "0.5 key Escape", "0.6 key Down", "0.7 key Down", "0.8 key Enter", "0.9 key Enter",
            "1.0 key Enter", "1.1 key Down", "1.2 key Enter"))
        {
            Assert.Equal(0, dump.RootElement.GetProperty("currencies").GetProperty("Cash").GetInt64());
        }

        // The cash granted at 0.2 must be in the file set aside, which shows that the old save was
        // moved and not just emptied.
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.reset-*"));
        Assert.Contains("\"Cash\"", File.ReadAllText(aside), StringComparison.Ordinal);

        // Quit is the last line: up from the first wraps to it.
        using var quit = Run("--seconds 4", "0.5 key Escape", "0.6 key Up", "0.7 key Enter");
        // The run was given 4 seconds, so an end just after the Enter at 0.7 can only be the
        // menu's doing.
        Assert.InRange(quit.RootElement.GetProperty("realTime").GetDouble(), 0.7, 0.8);
    }

    private JsonDocument Run(string args, params string[] script)
    {
        // Save, settings, dump and script share the test's one folder, and each run overwrites the
        // dump and script of the one before.
        var dump = Path.Combine(_dir, "dump.json");
        var line = $"--headless --data-dir {_dir} --dump {dump} {args}";
        if (script.Length > 0)
        {
            var file = Path.Combine(_dir, "script.txt");
            File.WriteAllLines(file, script);
            line += $" --script {file}";
        }

        var options = GameOptions.Parse(line.Split(' '), out var error);
        Assert.True(options is not null, error);
        Assert.Equal(0, new GameRun(options).Execute());
        return JsonDocument.Parse(File.ReadAllText(dump));
    }
}
