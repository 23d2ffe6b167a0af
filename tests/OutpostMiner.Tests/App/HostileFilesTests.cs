/*
 * Runs the game headless in a temporary folder against locked or read-only data folders, FIFOs,
 * devices, links and damaged assets, and checks the exit code, the log and what is left on disk.
 * Run adds a 12-frame limit, Script writes timed input to a file, and Cash reads the balance out
 * of a dump. Exit code 0 means the game played on, 1 that the run failed and 2 that an argument
 * was refused before the run began. Tests that change static state such as Resources.Root or
 * DumpTarget.ReaderWait put it back in a finally block.
 */
using System.Text.Json;
using OutpostMiner.App;
using Regolith;
using Regolith.Desktop.Storage;
using Regolith.Storage;

namespace OutpostMiner.Tests.App;

/// <summary>Runs of the game against data folders, dump paths and assets that fight back.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileFilesTests : IDisposable
{
    /// <summary>
    /// Presses C at 0.1 s, inside the 0.2 s that 12 frames last at 60 per second. The press adds 50
    /// Cash: a save of 70 ends at 120 and a fresh start at 50, so the balance tells whether the
    /// save was read.
    /// </summary>
    private const string GrantCash = "0.1 key C\n";
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-hostile-").FullName;

    public HostileFilesTests() => PosixFileSystem.Install();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Not created up front: the tests of refused arguments take its absence as proof that the run
    /// never started. Scripts and dumps go beside it in _dir, so they stay writable when this
    /// folder is made read-only.
    /// </summary>
    private string DataDir => Path.Combine(_dir, "data");

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_in_one_line_and_touches_nothing()
    {
        Directory.CreateDirectory(DataDir);
        var save = Path.Combine(DataDir, FilePreferenceStore.FileName);
        File.WriteAllText(save, "{\"ints\":{},\"strings\":{\"Cash\":\"70\"}}");
        // The test plays the part of the first game by holding the lock itself while the run below
        // tries to start.
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryTake(DataDir, out var held, out _));
        using (held)
        {
            using var log = Log.Capture();
            Assert.Equal(1, Run($"--data-dir {DataDir} --script {Script(GrantCash)}"));

            // Looks at lines of every level, so even an informational message beside the refusal
            // fails the test.
            Assert.Contains("in use", Assert.Single(log.Lines).Message);
        }

        Assert.Equal("{\"ints\":{},\"strings\":{\"Cash\":\"70\"}}", File.ReadAllText(save));
    }

    [Fact]
    public void A_read_only_folder_is_said_once_and_the_game_plays_from_the_save_in_memory()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, FilePreferenceStore.FileName), "{\"ints\":{},\"strings\":{\"Cash\":\"70\"}}");
        // Taken before the run, so a lock, log or temporary file left in the folder would show up
        // in the comparison at the end.
        var before = Directory.GetFileSystemEntries(DataDir);
        var dump = Path.Combine(_dir, "dump.json");
        using var log = Log.Capture();
        // The block ends before the checks and the clean-up, so the folder is back to normal when
        // Dispose deletes it.
        using (new ReadOnlyFolder(DataDir))
        {
            Assert.Equal(0, Run($"--data-dir {DataDir} --dump {dump} --script {Script(GrantCash)}"));
        }

        Assert.Contains("Cannot save or log", Assert.Single(log.Messages(LogLevel.Error)));
        // 70 from the save plus the 50 granted: the save was read even though nothing could be
        // written back.
        Assert.Equal(120, Cash(dump));
        Assert.Contains(JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("objects").EnumerateArray(),
            o => o.GetProperty("name").GetString() == OutpostMiner.Level.SaveNotice.ObjectName && o.GetProperty("active").GetBoolean());
        Assert.Equal(before, Directory.GetFileSystemEntries(DataDir));
        Assert.Equal("{\"ints\":{},\"strings\":{\"Cash\":\"70\"}}", File.ReadAllText(Path.Combine(DataDir, FilePreferenceStore.FileName)));
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_and_a_full_log_each_say_so_once_and_the_game_runs()
    {
        // The parent of this path is a regular file, so no user, root included, can create the
        // folder.
        var underAFile = Path.Combine(File.Create(Path.Combine(_dir, "file")).Name, "data");
        var dump = Path.Combine(_dir, "dump.json");
        using (var log = Log.Capture())
        {
            Assert.Equal(0, Run($"--data-dir {underAFile} --dump {dump} --script {Script(GrantCash)}"));
            Assert.Contains("Cannot save or log", Assert.Single(log.Messages(LogLevel.Error)));
            // With no save to load, the balance is the grant alone.
            Assert.Equal(50, Cash(dump));
        }

        Directory.CreateDirectory(DataDir);
        // Writes to /dev/full fail as if the disk had no space left, so the log breaks while the
        // rest of the folder works.
        File.CreateSymbolicLink(Path.Combine(DataDir, GameRun.LogFileName), "/dev/full");
        // Looks like a temporary file of an interrupted settings write; the run is expected to
        // clear it away.
        var stale = Path.Combine(DataDir, OutpostMiner.Settings.SettingsFile.FileName + ".0123abcd.tmp");
        File.WriteAllText(stale, "left by a crash");
        using (var log = Log.Capture())
        {
            Assert.Equal(0, Run($"--data-dir {DataDir} --script {Script(GrantCash)}"));
            Assert.Contains("log file", Assert.Single(log.Messages(LogLevel.Error)));
        }

        // The save keeps Cash as a string, hence the quotes. The failing log must not stop the
        // save from being written.
        Assert.Contains("\"50\"", File.ReadAllText(Path.Combine(DataDir, FilePreferenceStore.FileName)));
        Assert.False(File.Exists(stale));
    }

    [Theory]
    [InlineData(FilePreferenceStore.FileName)]
    [InlineData(OutpostMiner.Settings.SettingsFile.FileName)]
    public async Task A_fifo_where_a_save_or_the_settings_should_be_is_set_aside_and_the_start_goes_on(string name)
    {
        Directory.CreateDirectory(DataDir);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(DataDir, name)))
        {
            await mkfifo.WaitForExitAsync();
        }

        using var log = Log.Capture();
        // Opening a FIFO for reading blocks until a writer appears. Running on a pool thread with
        // a time limit turns such a hang into a failed test instead of a stuck test run.
        var exit = await Task.Run(() => Run($"--data-dir {DataDir}")).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(0, exit);
        Assert.Contains("not a regular file", Assert.Single(log.Messages(LogLevel.Error)));
        // The FIFO itself was moved under the new name; it was not read or replaced by a copy.
        Assert.Equal(FileKind.Fifo, FileKinds.Of(Path.Combine(DataDir, name + ".corrupt-1"), followLinks: false));
    }

    [Theory]
    [InlineData("missing/dump.json", "does not exist")]
    [InlineData("", "is a folder")]
    [InlineData("readonly/dump.json", "cannot write")]
    [InlineData("dangling", "a link to nothing")]
    public void A_dump_path_that_cannot_be_written_is_refused_before_the_run(string relative, string why)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "readonly"));
        File.CreateSymbolicLink(Path.Combine(_dir, "dangling"), Path.Combine(_dir, "nothing"));
        // Declared before the log, so it is released after it, and both are released before
        // Dispose deletes the tree.
        using var readOnly = new ReadOnlyFolder(Path.Combine(_dir, "readonly"));
        using var log = Log.Capture();

        // The checks must come before the game starts: a player who asked for 600 frames should
        // not learn only at the end that the dump can't be written.
        Assert.Equal(2, Run($"--data-dir {DataDir} --frames 600 --dump {Path.Combine(_dir, relative)}"));

        Assert.Contains(why, Assert.Single(log.Lines).Message);
        Assert.False(Directory.Exists(DataDir), "the run started");
    }

    [Fact]
    public void A_dump_file_marked_immutable_is_refused_before_the_run()
    {
        var target = Path.Combine(_dir, "kept.json");
        File.WriteAllText(target, "old");
        // Released when the method returns, which is before xUnit calls Dispose; while the file is
        // immutable, deleting _dir would fail.
        using var locked = new ImmutableFile(target);
        using var log = Log.Capture();

        Assert.Equal(2, Run($"--data-dir {DataDir} --dump {target}"));

        Assert.Contains("immutable", Assert.Single(log.Lines).Message);
        Assert.False(Directory.Exists(DataDir), "the run started");
    }

    [Fact]
    public async Task A_dump_into_a_fifo_saves_first_waits_a_while_for_its_reader_and_gives_up_without_one()
    {
        var fifo = Path.Combine(_dir, "dump.fifo");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo))
        {
            await mkfifo.WaitForExitAsync();
        }

        // The wait is static and shared by the whole process, so the old value is kept and
        // restored in the finally block even when an assertion throws.
        var wait = DumpTarget.ReaderWait;
        DumpTarget.ReaderWait = TimeSpan.FromSeconds(0.5);
        try
        {
            using (var log = Log.Capture())
            {
                var exit = await Task.Run(() => Run($"--data-dir {DataDir} --dump {fifo} --script {Script(GrantCash)}")).WaitAsync(TimeSpan.FromSeconds(60));
                Assert.Equal(1, exit);
                Assert.Contains("no one read", Assert.Single(log.Messages(LogLevel.Error)));
            }

            // The progress of the run was saved all the same.
            Assert.Equal("50", new FilePreferenceStore(DataDir).GetString("Cash"));

            // Starts before the run because both ends wait for each other: this open blocks until
            // the run opens the FIFO for writing, and the run gives up after half a second without
            // a reader.
            var reader = Task.Run(() => File.ReadAllText(fifo));
            Assert.Equal(0, await Task.Run(() => Run($"--data-dir {DataDir} --dump {fifo}")).WaitAsync(TimeSpan.FromSeconds(60)));
            // Frame 12 comes from the limit that Run adds, so the reader received the complete
            // dump of this run.
            Assert.Equal(12, JsonDocument.Parse(await reader.WaitAsync(TimeSpan.FromSeconds(60))).RootElement.GetProperty("frame").GetInt32());
        }
        finally
        {
            DumpTarget.ReaderWait = wait;
        }
    }

    [Fact]
    public void A_dump_replaces_only_regular_files_and_writes_through_anything_else()
    {
        var target = Path.Combine(_dir, "target.json");
        File.WriteAllText(target, "old");
        var link = Path.Combine(_dir, "link.json");
        File.CreateSymbolicLink(link, target);
        Assert.Equal(0, Run($"--data-dir {DataDir} --dump {link}"));
        // Replacing the file by a rename would have turned the link into a regular file; the new
        // content must appear in the target and the link must remain.
        Assert.Equal(FileKind.Link, FileKinds.Of(link, followLinks: false));
        Assert.Equal(12, JsonDocument.Parse(File.ReadAllText(target)).RootElement.GetProperty("frame").GetInt32());

        var nothing = Device("null", 3);
        Assert.Equal(0, Run($"--data-dir {DataDir} --dump {nothing}"));
        Assert.Equal(FileKind.Other, FileKinds.Of(nothing, followLinks: false));

        // A device that refuses the bytes fails the run; it is still the device afterwards.
        var full = Device("full", 7);
        using var log = Log.Capture();
        Assert.Equal(1, Run($"--data-dir {DataDir} --dump {full}"));
        Assert.Equal(FileKind.Other, FileKinds.Of(full, followLinks: false));
        Assert.Contains(full, Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public async Task A_script_that_is_a_fifo_or_a_device_is_refused_before_the_run_without_hanging()
    {
        var fifo = Path.Combine(_dir, "script.fifo");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo))
        {
            await mkfifo.WaitForExitAsync();
        }

        // The two hang in different ways if opened and read to the end: the FIFO waits for a
        // writer, and /dev/zero never ends.
        foreach (var script in new[] { fifo, "/dev/zero" })
        {
            using var log = Log.Capture();
            Assert.Equal(2, await Task.Run(() => Run($"--data-dir {DataDir} --script {script}")).WaitAsync(TimeSpan.FromSeconds(60)));
            Assert.Contains("not a regular file", Assert.Single(log.Lines).Message);
        }
    }

    [Fact]
    public void Resetting_progress_in_a_folder_that_refuses_the_move_says_so_once_plays_on_and_keeps_the_save()
    {
        const string Saved = "{\"ints\":{},\"strings\":{\"Cash\":\"70\"}}";
        Directory.CreateDirectory(DataDir);
        var save = Path.Combine(DataDir, FilePreferenceStore.FileName);
        File.WriteAllText(save, Saved);
        // The lock and log files exist beforehand, so using them needs no new folder entry, and
        // the folder's refusal falls on moving the save.
        File.WriteAllText(Path.Combine(DataDir, DataFolderLock.FileName), "");
        File.WriteAllText(Path.Combine(DataDir, GameRun.LogFileName), "");
        var dump = Path.Combine(_dir, "dump.json");

        // At launch, then from the pause menu: Reset progress, Yes.
        var menu = Script("0.5 key Escape\n0.6 key Down\n0.7 key Down\n0.8 key Enter\n0.9 key Down\n1.0 key Enter\n");
        // The second run lasts 2 seconds so that the last key press, at 1.0 s, is reached.
        string[] runs = [$"--reset-save --frames 12", $"--seconds 2 --script {menu}"];
        using (new ReadOnlyFolder(DataDir))
        {
            foreach (var run in runs)
            {
                using var log = Log.Capture();
                // Doesn't go through Run, which would add its 12-frame limit, about 0.2 s, when
                // the menu script only begins at 0.5 s.
                var options = GameOptions.Parse($"--headless --data-dir {DataDir} --dump {dump} {run}".Split(' '), out _)!;
                Assert.Equal(0, new GameRun(options).Execute());
                // Exactly one error may match; the predicate lets other errors pass.
                Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("Cannot reset progress", StringComparison.Ordinal));
                // No script here grants Cash, so 70 shows that the refused reset left the progress
                // in play as well as on disk.
                Assert.Equal(70, Cash(dump));
            }
        }

        Assert.Equal(Saved, File.ReadAllText(save));
    }

    [Fact]
    public void A_script_command_that_fails_fails_the_run()
    {
        using var log = Log.Capture();
        Assert.Equal(1, Run($"--data-dir {DataDir} --script {Script("0.1 click NoSuchButton\n")}"));
        Assert.Contains(log.Messages(LogLevel.Error), line => line.Contains("NoSuchButton"));
    }

    /// <summary>
    /// Each row swaps one piece of text in Cash.json and names what the message must mention: a
    /// value of the wrong type, a misspelt field, broken JSON syntax. The row of nulls deletes the
    /// file instead.
    /// </summary>
    [Theory]
    [InlineData("\"m_Amount\": 0", "\"m_Amount\": \"lots\"", "m_Amount")]
    [InlineData("\"m_Amount\": 0", "\"m_Amuont\": 0", "m_Amuont")]
    [InlineData("\"m_Amount\": 0", "\"m_Amount\": 0,,", "LineNumber")]
    [InlineData(null, null, "Currencies/Cash")]
    public void A_shipped_asset_that_cannot_be_read_stops_the_start_in_one_line_and_the_save_stays(string? from, string? to, string named)
    {
        var resources = Path.Combine(_dir, "Resources");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), resources);
        var cash = Path.Combine(resources, "Currencies", "Cash.json");
        if (from is null)
        {
            // Gone: the fault is the reference to it, in the file that names it.
            File.Delete(cash);
            // Only the folder is checked here, because the line has to name a file inside it
            // rather than the deleted one.
            cash = Path.Combine(resources, "Singletons");
        }
        else
        {
            File.WriteAllText(cash, File.ReadAllText(cash).Replace(from, to!, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(DataDir);
        var save = Path.Combine(DataDir, FilePreferenceStore.FileName);
        File.WriteAllText(save, "{\"ints\":{},\"strings\":{\"Cash\":\"70\"}}");
        var before = Resources.Root;
        // The root is static, so it must be restored for later tests, which would otherwise look
        // for assets in a deleted folder.
        Resources.Root = resources;
        try
        {
            using var log = Log.Capture();
            Assert.Equal(1, Run($"--data-dir {DataDir} --script {Script(GrantCash)}"));
            var line = Assert.Single(log.Lines).Message;
            Assert.Contains(cash, line);
            Assert.Contains(named, line);
        }
        finally
        {
            Resources.Root = before;
        }

        Assert.Equal("{\"ints\":{},\"strings\":{\"Cash\":\"70\"}}", File.ReadAllText(save));
    }

    /// <summary>
    /// What is put in place of one asset. Missing has no case in the switch, because the file has
    /// already been deleted by then.
    /// </summary>
    public enum Damage
    {
        Missing,
        Folder,
        Fifo,
        LinkToZeros,
        CashRemoved,
    }

    [Theory]
    [InlineData("Singletons/SaveSystem.json", Damage.Missing, "missing")]
    [InlineData("Singletons/SaveSystem.json", Damage.Folder, "a folder")]
    [InlineData("Singletons/SaveSystem.json", Damage.Fifo, "not a regular file")]
    [InlineData("Currencies/Blocks.json", Damage.LinkToZeros, "not a regular file")]
    [InlineData("Singletons/CurrencyManager.json", Damage.Missing, "missing")]
    [InlineData("Singletons/CurrencyManager.json", Damage.CashRemoved, "Cash names no currency")]
    public async Task A_shipped_asset_missing_or_incomplete_stops_the_start_in_one_line_and_the_save_stays(string relative, Damage damage, string why)
    {
        var resources = Path.Combine(_dir, "Resources");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), resources);
        var file = Path.Combine(resources, relative);
        var text = File.ReadAllText(file);
        // The text is read first, for CashRemoved to edit, and the path is then cleared, since a
        // folder, FIFO or link can't be created where a file already stands.
        File.Delete(file);
        switch (damage)
        {
            case Damage.Folder:
                Directory.CreateDirectory(file);
                break;
            case Damage.Fifo:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file))
                {
                    await mkfifo.WaitForExitAsync();
                }

                break;
            case Damage.LinkToZeros:
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case Damage.CashRemoved:
                // Takes the trailing comma along with the entry, so the JSON stays valid and the
                // fault is the absent reference, not the syntax. If the asset's formatting changes
                // and nothing matches, the run succeeds and the exit code check fails.
                File.WriteAllText(file, text.Replace("\"Cash\": { \"asset\": \"Currencies/Cash\" },", "", StringComparison.Ordinal));
                break;
        }

        Directory.CreateDirectory(DataDir);
        var save = Path.Combine(DataDir, FilePreferenceStore.FileName);
        File.WriteAllText(save, "{\"ints\":{},\"strings\":{\"Cash\":\"42\"}}");
        var before = Resources.Root;
        Resources.Root = resources;
        try
        {
            using var log = Log.Capture();
            var exit = await Task.Run(() => Run($"--data-dir {DataDir} --script {Script(GrantCash)}")).WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(1, exit);
            var line = Assert.Single(log.Lines).Message;
            Assert.Contains(file, line);
            Assert.Contains(why, line);
        }
        finally
        {
            Resources.Root = before;
        }

        Assert.Equal("{\"ints\":{},\"strings\":{\"Cash\":\"42\"}}", File.ReadAllText(save));
    }

    /// <summary>
    /// Splits on spaces, so paths must not contain any; empty pieces are dropped. Parse errors are
    /// discarded here, and refusals are seen through the exit code and the log.
    /// </summary>
    private static int Run(string args) =>
        new GameRun(GameOptions.Parse($"--headless --frames 12 {args}".Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!).Execute();

    private static long Cash(string dump) =>
        JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("currencies").GetProperty("Cash").GetInt64();

    /// <summary>
    /// Script text contains spaces and line breaks and can't travel in the argument string, so it
    /// goes through a file. The random name lets one test write several.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_dir, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A character device of the kind /dev/NAME is, made here when root may, else a link to it.</summary>
    private string Device(string name, int minor)
    {
        var path = Path.Combine(_dir, name);
        // Major number 1 with minor 3 is the null device on Linux, and with minor 7 the full
        // device. Creating one needs privileges, and a non-zero exit code leads to the link.
        using var mknod = System.Diagnostics.Process.Start("mknod", [path, "c", "1", minor.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        mknod.WaitForExit();
        if (mknod.ExitCode != 0)
        {
            File.CreateSymbolicLink(path, "/dev/" + name);
        }

        return path;
    }

    private static void CopyFolder(string from, string to)
    {
        // Goes by files, creating parent folders as needed, so empty folders are not copied.
        // File.Copy throws if the target already exists.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
