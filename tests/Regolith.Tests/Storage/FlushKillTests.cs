using System.Diagnostics;
using System.Security.Cryptography;
using Regolith.Storage;

namespace Regolith.Tests.Storage;

/// <summary>
/// Kills a process that flushes a preference store in a loop, at random moments or at a chosen
/// stage of a save, and checks that what it leaves always starts as a whole snapshot of one flush.
/// </summary>
public sealed class FlushKillTests : IDisposable
{
    private const int Kills = 30;
    private const int EntryCount = 200;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_process_killed_mid_flush_leaves_the_old_or_the_new_file_never_a_torn_one()
    {
        var prefs = _folder.File(FilePreferenceStore.FileName);
        var rounds = new HashSet<int>();

        for (var kill = 0; kill < Kills; kill++)
        {
            // Each child starts from nothing, so the wait below waits for its own first flush.
            File.Delete(prefs);
            using var process = ChildProcess.Start(_folder.Path);
            WaitFor(() => File.Exists(prefs), process);
            // A timed wait for an exit that does not come is the delay before the kill.
            process.WaitForExit(RandomNumberGenerator.GetInt32(0, 40));
            process.Kill();
            process.WaitForExit();

            using var log = Log.Capture();
            var store = new FilePreferenceStore(_folder.Path);

            // A kill between creating and renaming leaves a temporary file; the next start removes it.
            Assert.All(log.Lines, line => Assert.StartsWith("Removed a temporary file", line.Message));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*" + AtomicFile.TempSuffix));
            rounds.Add(AssertWholeSnapshot(store));
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.True(rounds.Count > 1, "every kill found the same flush; the child never got past it");
    }

    [Fact]
    public void A_reader_beside_two_processes_flushing_one_folder_always_finds_a_whole_file()
    {
        // Two writers of one folder are what the folder lock prevents; should two still meet,
        // their own temporary files keep every file whole.
        var prefs = _folder.File(FilePreferenceStore.FileName);
        using var process = ChildProcess.Start(_folder.Path);
        WaitFor(() => File.Exists(prefs), process);
        using var second = ChildProcess.Start(_folder.Path);
        var rounds = new HashSet<int>();
        try
        {
            for (var read = 0; read < 600; read++)
            {
                var contents = PreferenceFile.TryRead(File.ReadAllBytes(prefs), out var problem);
                Assert.True(contents is not null, $"read {read}: {problem}");
                var store = new InMemoryPreferenceStore();
                foreach (var (key, value) in contents.Ints)
                {
                    store.SetInt(key, value);
                }

                foreach (var (key, value) in contents.Strings)
                {
                    store.SetString(key, value);
                }

                rounds.Add(AssertWholeSnapshot(store));
            }
        }
        finally
        {
            process.Kill();
            second.Kill();
            process.WaitForExit();
            second.WaitForExit();
        }

        Assert.True(rounds.Count > 1, "the reader only ever saw one flush");
    }

    [Theory]
    [InlineData(StorageStage.Journal, 1)]
    [InlineData(StorageStage.Journal, 4)]
    [InlineData(StorageStage.FileSync, 1)]
    [InlineData(StorageStage.FileSync, 3)]
    [InlineData(StorageStage.Rename, 1)]
    [InlineData(StorageStage.Rename, 3)]
    [InlineData(StorageStage.FolderSync, 1)]
    [InlineData(StorageStage.FolderSync, 3)]
    public void A_purchase_killed_at_a_stage_of_its_save_keeps_every_level_it_reported_with_the_cash_it_cost(StorageStage stage, int count)
    {
        using var process = ChildProcess.Start("purchases", _folder.Path, stage.ToString(), count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var reported = 1;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            reported = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }

        Assert.True(process.WaitForExit(30_000), "the child never reached the stage");
        Assert.NotEqual(0, process.ExitCode);

        using var log = Log.Capture();
        var store = new FilePreferenceStore(_folder.Path);
        Assert.Empty(log.Messages(LogLevel.Error));
        var level = int.Parse(store.GetString("Drill", "1"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(level, reported, reported + 1);
        Assert.Equal(level == 1 ? "" : (1000 - (5 * level)).ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("Cash"));
    }

    private static int AssertWholeSnapshot(InMemoryPreferenceStore store)
    {
        Assert.Equal(EntryCount, store.Ints.Count);
        Assert.Equal(EntryCount, store.Strings.Count);
        var round = store.GetInt("int0", -1);
        for (var i = 0; i < EntryCount; i++)
        {
            Assert.Equal(round, store.GetInt($"int{i}", -1));
            Assert.Equal($"round {round} entry {i}", store.GetString($"text{i}"));
        }

        return round;
    }

    private static void WaitFor(Func<bool> condition, Process process)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited)
            {
                Assert.Fail($"the flush child exited early: {process.StandardError.ReadToEnd()}");
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the flush child wrote nothing in 30 s");
            process.WaitForExit(1);
        }
    }
}
