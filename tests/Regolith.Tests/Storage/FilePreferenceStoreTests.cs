/*
 * Checks that a preference store on disk gives back what was flushed, and that damaged, foreign or
 * half-written files cost neither the player's data nor the start of the game. A flush puts its
 * bytes in a journal at once, and a worker later syncs and replaces the save file, so tests that
 * look at the save itself call WaitForSync first. Opening a second store over the same folder, or
 * over a Snapshot of it, stands for a restart. Several tests set static hooks such as
 * StorageFaults.Hook to hold or count stages of a save, and must put them back in a finally block.
 */
using Regolith.Storage;

namespace Regolith.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's files.
    /// Disposing it first waits up to 10 seconds for syncs still under way, then deletes the
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public FilePreferenceStoreTests() => Desktop.Storage.PosixFileSystem.Install();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Entries_survive_a_flush_and_reopen_with_ints_and_strings_kept_apart()
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("level", 5);
        store.SetString("cash", "5");
        // The same key changes type here. The later set has to drop the string, because a file
        // holding one key under both types is refused as unreadable when it is next opened.
        store.SetString("kind", "was text");
        store.SetInt("kind", 7);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Flush();

        var reopened = new FilePreferenceStore(_folder.Path);

        Assert.Equal(5, reopened.GetInt("level", -1));
        // A key stored as an int counts as absent when read as a string, and the other way round:
        // "cash" holds "5" but is not parsed into an int.
        Assert.Equal("fallback", reopened.GetString("level", "fallback"));
        Assert.Equal("5", reopened.GetString("cash"));
        Assert.Equal(-1, reopened.GetInt("cash", -1));
        Assert.Equal(7, reopened.GetInt("kind"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Nothing_reaches_the_file_before_a_flush()
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("level", 5);

        Assert.False(File.Exists(store.FilePath));
        // A second store over the folder sees only what is on disk, so the entry still lives in
        // the first store's memory alone.
        Assert.False(new FilePreferenceStore(_folder.Path).HasKey("level"));
    }

    /// <summary>
    /// The cases are JSON cut short, an empty file, a root that is not an object, a string, a
    /// fraction and 3000000000 (above the int limit of 2147483647) where an int belongs, a number
    /// where a string belongs, an unknown section, and one key in both sections. One bad entry
    /// condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"a\": \"1\" } }")]
    [InlineData("{ \"ints\": { \"a\": 1.5 } }")]
    [InlineData("{ \"ints\": { \"a\": 3000000000 } }")]
    [InlineData("{ \"strings\": { \"a\": 1 } }")]
    [InlineData("{ \"floats\": {} }")]
    [InlineData("{ \"ints\": { \"a\": 1 }, \"strings\": { \"a\": \"b\" } }")]
    public void An_unreadable_file_is_kept_aside_logged_once_and_play_starts_from_defaults(string contents)
    {
        var path = _folder.Write(FilePreferenceStore.FileName, contents);
        using var log = Log.Capture();

        var store = new FilePreferenceStore(_folder.Path);

        // The file is moved, not copied: its exact contents turn up under the numbered name and
        // the old path is free for the next save.
        var aside = path + ".corrupt-1";
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        Assert.False(store.HasKey("a"));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains(aside, error);
        // Counts lines of all levels, so the one error must be the only thing logged.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_corrupt_file_never_replaces_the_first_one_kept_aside()
    {
        var path = _folder.Write(FilePreferenceStore.FileName, "first");
        _ = new FilePreferenceStore(_folder.Path);
        // The first store moved its file away, so this writes a new file at the same path. The
        // next store finds the suffix 1 taken and goes on to 2.
        _folder.Write(FilePreferenceStore.FileName, "second");

        _ = new FilePreferenceStore(_folder.Path);

        Assert.Equal("first", File.ReadAllText(path + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(path + ".corrupt-2"));
    }

    [Fact]
    public void Flushes_that_cannot_write_say_so_once_keep_the_entries_and_save_again_when_they_can()
    {
        var store = new FilePreferenceStore(_folder.File("data"));
        store.SetInt("level", 3);
        // A delete that is not recursive succeeds only on an existing, empty folder, so this line
        // also relies on the constructor having made the folder and left nothing in it.
        Directory.Delete(_folder.File("data"));
        var failures = new List<string>();
        store.SaveFailed += failures.Add;
        using var log = Log.Capture();

        store.Flush();
        store.SetInt("level", 4);
        store.Flush();

        // Two flushes failed, yet there is one error and one SaveFailed call: only the first
        // failure in a row is reported. The value set between them stays in memory.
        Assert.Contains(store.FilePath, Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Single(failures);
        Assert.Equal(4, store.GetInt("level"));

        Directory.CreateDirectory(_folder.File("data"));
        // Nothing was set since the last failure, so this flush must still know that entries are
        // unsaved. Its success is logged once as information.
        store.Flush();
        Assert.Single(log.Messages(LogLevel.Info));
        Assert.Equal(4, new FilePreferenceStore(_folder.File("data")).GetInt("level"));
    }

    [Fact]
    public void Every_flush_writes_the_store_as_it_is_now_though_the_buffer_and_sorted_keys_are_kept()
    {
        var store = new FilePreferenceStore(_folder.Path);
        void Check()
        {
            store.Flush();
            var read = new FilePreferenceStore(_folder.Path);
            // Both sides are sorted by key because only the contents have to match, not the order
            // in which the entries are listed.
            Assert.Equal(store.Ints.OrderBy(e => e.Key), read.Ints.OrderBy(e => e.Key));
            Assert.Equal(store.Strings.OrderBy(e => e.Key), read.Strings.OrderBy(e => e.Key));
        }

        store.SetInt("b", 1);
        store.SetString("a", "a long text that makes the first file longer than the ones after it");
        Check();
        // The second file is much shorter than the first, so bytes left over in a reused buffer
        // would end up after the JSON and make it unreadable.
        store.SetInt("b", 2);
        store.SetString("a", "short");
        Check();
        store.SetInt("c", 3);
        Check();
        // Moves "b" from the ints to the strings. Key lists kept from the last flush must change
        // on both sides, or the key would be written twice.
        store.SetString("b", "now text");
        Check();
        // Leaves no ints and a single string, "b", so a section that becomes empty is written and
        // read back too.
        store.DeleteKey("a");
        store.DeleteKey("c");
        Check();
        Assert.Equal("now text", store.GetString("b"));
    }

    public enum NotASave
    {
        Folder,
        Fifo,
        LinkToZeroes,
        TooLarge,
    }

    [Theory]
    [InlineData(NotASave.Folder)]
    [InlineData(NotASave.Fifo)]
    [InlineData(NotASave.LinkToZeroes)]
    [InlineData(NotASave.TooLarge)]
    public async Task Something_that_is_not_a_save_is_set_aside_without_hanging_and_play_starts_fresh(NotASave kind)
    {
        // Puts the chosen obstacle exactly where the store looks for its save.
        var path = _folder.File(FilePreferenceStore.FileName);
        switch (kind)
        {
            case NotASave.Folder:
                // The inner folder makes the obstacle a folder that is not empty, so it has to be
                // moved as a whole.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case NotASave.Fifo:
                // Opening a named pipe for reading blocks until someone opens it for writing, and
                // nobody does here, so a plain read would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    await mkfifo.WaitForExitAsync();
                }

                break;
            case NotASave.LinkToZeroes:
                // Reading through this link would yield zeroes without end.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // Well-formed, so only its size can refuse it.
                _folder.Write(FilePreferenceStore.FileName, "{ \"strings\": { \"a\": \"" + new string('x', FilePreferenceStore.MaxFileSize) + "\" } }");
                break;
        }

        using var log = Log.Capture();
        // The constructor runs on another thread under a time limit, so a read that hangs fails
        // the test with a timeout instead of stalling the whole run.
        var store = await Task.Run(() => new FilePreferenceStore(_folder.Path)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.False(store.HasKey("a"));
        Assert.Contains(path + ".corrupt-1", Assert.Single(log.Messages(LogLevel.Error)));
        // Looks at the moved entry itself, not at what a link points to, and without opening it,
        // since opening the pipe would block.
        Assert.NotEqual(FileKind.Missing, FileKinds.Of(path + ".corrupt-1", followLinks: false));
        store.SetInt("fresh", 1);
        store.Flush();
        Assert.Equal(1, new FilePreferenceStore(_folder.Path).GetInt("fresh"));
    }

    [Fact]
    public void Reset_save_moves_the_file_aside_and_never_deletes_it()
    {
        // With no save in the folder there is nothing to move, and the result is null instead of a
        // path.
        Assert.Null(FilePreferenceStore.ResetSave(_folder.Path));
        var path = _folder.Write(FilePreferenceStore.FileName, "{ \"ints\": { \"a\": 1 } }");
        // Takes the first numbered name, so the reset has to choose 2 and leave this older file as
        // it is.
        var earlier = _folder.Write(FilePreferenceStore.FileName + ".reset-1", "older");

        var aside = FilePreferenceStore.ResetSave(_folder.Path);

        Assert.Equal(path + ".reset-2", aside);
        Assert.Equal("older", File.ReadAllText(earlier));
        Assert.Contains("\"a\"", File.ReadAllText(aside!));
        Assert.False(new FilePreferenceStore(_folder.Path).HasKey("a"));
    }

    [Fact]
    public void A_flush_hands_its_bytes_to_the_system_at_once_and_leaves_the_syncs_to_a_worker()
    {
        var synced = new List<(string Folder, int Thread)>();
        // DirectorySync is static, so the value found here goes back in the finally block;
        // otherwise later tests would sync through this recorder.
        var before = AtomicFile.DirectorySync;
        using var release = new ManualResetEventSlim();
        AtomicFile.DirectorySync = folder =>
        {
            // The recorder is called from the worker's thread, so additions to the list are
            // guarded.
            lock (synced)
            {
                synced.Add((folder, Environment.CurrentManagedThreadId));
            }
        };
        // Must be in place before the first flush, so that the worker stops at its file sync while
        // both flushes return.
        HoldSyncsUntil(release);
        try
        {
            var store = new FilePreferenceStore(_folder.Path);
            store.SetInt("level", 1);
            store.Flush();
            store.SetInt("level", 2);
            store.Flush();

            // The disk is held up, yet a game killed now starts again with the newest save.
            Assert.Equal(2, new FilePreferenceStore(_folder.Snapshot()).GetInt("level"));
            release.Set();
            Assert.True(store.WaitForSync(TimeSpan.FromSeconds(10)));
            // Reads the save file alone, without the journal, so it proves that the worker carried
            // the newest value into the save itself.
            Assert.Equal(2, new InMemoryCopy(store.FilePath).GetInt("level"));
        }
        finally
        {
            StorageFaults.Hook = null;
            AtomicFile.DirectorySync = before;
        }

        Assert.NotEmpty(synced);
        Assert.All(synced, sync => Assert.Equal(Path.GetFullPath(_folder.Path), sync.Folder));
        // The flushes ran on this thread, so a folder sync recorded with its id would mean that a
        // flush had waited for the disk.
        Assert.DoesNotContain(synced, sync => sync.Thread == Environment.CurrentManagedThreadId);
    }

    public enum Cut
    {
        SlotZeroed,
        JournalTruncated,
        JournalEmptied,
    }

    [Theory]
    [InlineData(Cut.SlotZeroed)]
    [InlineData(Cut.JournalTruncated)]
    [InlineData(Cut.JournalEmptied)]
    public void A_newest_save_left_short_by_a_power_cut_gives_way_to_the_last_whole_one(Cut cut)
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("level", 6);
        store.Flush();
        // Level 6 has to be in the save file itself before the second flush, as it is the whole
        // save the damaged journal must give way to.
        Assert.True(store.WaitForSync(TimeSpan.FromSeconds(10)));
        using var release = new ManualResetEventSlim();
        HoldSyncsUntil(release);
        string snapshot;
        try
        {
            store.SetInt("level", 7);
            store.Flush();
            // Taken while the worker is held, so the copy has 7 only in its journal and 6 in its
            // save. The damage below is done to this copy, not to the live folder.
            snapshot = _folder.Snapshot();
        }
        finally
        {
            release.Set();
            StorageFaults.Hook = null;
        }

        // The second flush went to the journal's first slot, just past its first page.
        var journal = Path.Combine(snapshot, Path.GetFileName(store.JournalPath));
        using (var handle = File.OpenHandle(journal, FileMode.Open, FileAccess.ReadWrite))
        {
            // Byte 4096 + 40 = 4136 lies 40 bytes into the slot. The first case blanks 64 bytes
            // there and keeps the length, the second ends the file there, and the last leaves no
            // journal content at all.
            switch (cut)
            {
                case Cut.SlotZeroed:
                    RandomAccess.Write(handle, new byte[64], 4096 + 40);
                    break;
                case Cut.JournalTruncated:
                    RandomAccess.SetLength(handle, 4096 + 40);
                    break;
                default:
                    RandomAccess.SetLength(handle, 0);
                    break;
            }
        }

        Assert.Equal(6, new FilePreferenceStore(snapshot).GetInt("level"));
        // The live store still has its own sync to finish, and its worker may be using the release
        // event, which is disposed when this method ends.
        Assert.True(store.WaitForSync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_save_the_player_deleted_is_not_brought_back_from_the_journal_but_one_copied_back_is_taken()
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("level", 6);
        store.Flush();
        Assert.True(store.WaitForSync(TimeSpan.FromSeconds(10)));
        // Keeps the bytes of the level 6 save, to be put back later as a player would restore a
        // backup.
        var kept = File.ReadAllBytes(store.FilePath);
        // Waiting after each flush lets both newer levels pass through the journal and into the
        // save, so the journal holds data newer than the kept copy.
        foreach (var level in new[] { 7, 8 })
        {
            store.SetInt("level", level);
            store.Flush();
            Assert.True(store.WaitForSync(TimeSpan.FromSeconds(10)));
        }

        File.Delete(store.FilePath);

        Assert.False(new FilePreferenceStore(_folder.Path).HasKey("level"));

        // The restored file is older than what the journal has seen, and still wins: the level is
        // 6, not 7 or 8.
        File.WriteAllBytes(store.FilePath, kept);
        Assert.Equal(6, new FilePreferenceStore(_folder.Path).GetInt("level"));
    }

    [Fact]
    public void A_batch_makes_its_flushes_one_commit_at_its_outermost_end_and_none_when_none_was_asked_for()
    {
        var store = new FilePreferenceStore(_folder.Path);
        var writes = 0;
        // Counts commits by the journal stage of this store's own save, so stores elsewhere do not
        // add to the number.
        StorageFaults.Hook = (stage, path) => writes += stage == StorageStage.Journal && path == store.FilePath ? 1 : 0;
        // Batch is called on Preferences, not on the store, so this store has to be the current
        // one for its flushes to be gathered.
        Preferences.Store = store;
        try
        {
            using (Preferences.Batch())
            {
                store.SetString("cash", "0");
                store.Flush();
                using (Preferences.Batch())
                {
                    store.SetInt("level", 2);
                    store.Flush();
                }

                Assert.Equal(0, writes);
                // A snapshot taken inside the batch has no "cash", though Flush was called: a kill
                // here would lose the whole batch, not keep half of it.
                Assert.False(new FilePreferenceStore(_folder.Snapshot()).HasKey("cash"));
            }

            Assert.Equal(1, writes);
            Assert.Equal(1, store.FlushCount);
            var commit = new FilePreferenceStore(_folder.Snapshot());
            // Both values arrive in one commit, so the cash and the level it paid for cannot be
            // separated by a kill.
            Assert.Equal(("0", 2), (commit.GetString("cash"), commit.GetInt("level")));

            // No flush is requested in this batch, so its end writes nothing and level 3 stays in
            // memory only.
            using (Preferences.Batch())
            {
                store.SetInt("level", 3);
            }

            Assert.Equal(1, writes);

            // The worker may still be replacing the save; the folder is removed only after it.
            Assert.True(store.WaitForSync(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            // The hook and the current store are both static, so they are replaced here even when
            // an assertion fails.
            StorageFaults.Hook = null;
            Preferences.Store = new InMemoryPreferenceStore();
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link")]
    public void Whatever_is_planted_under_the_journals_name_is_never_read_nor_written_through_but_moved_aside(string planted)
    {
        // The link case points the journal's name at this file, so any write that followed the
        // link would destroy its text.
        var precious = _folder.Write("precious", "keep me");
        var journal = _folder.File(FilePreferenceStore.FileName + SaveFile.JournalSuffix);
        if (planted == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", journal);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(journal, precious);
        }

        _folder.Write(FilePreferenceStore.FileName, "{ \"ints\": { \"level\": 3 } }");
        var store = new FilePreferenceStore(_folder.Path);
        Assert.Equal(3, store.GetInt("level"));
        store.SetInt("level", 4);
        store.Flush();
        Assert.True(store.WaitForSync(TimeSpan.FromSeconds(10)));

        Assert.Equal("keep me", File.ReadAllText(precious));
        // The kind is read without following links, so Regular means that the store made a journal
        // of its own under that name, and the planted entry now has the numbered one.
        Assert.Equal(FileKind.Regular, FileKinds.Of(journal, followLinks: false));
        Assert.NotEqual(FileKind.Missing, FileKinds.Of(journal + ".foreign-1", followLinks: false));
        Assert.Equal(4, new FilePreferenceStore(_folder.Path).GetInt("level"));
    }

    /// <summary>
    /// Blocks the worker at the file sync stage until the event is set. Only paths under this
    /// test's folder are held, so other stores sync freely, and the 10 second limit lets the worker
    /// go on if the event is never set. The caller must clear the hook afterwards.
    /// </summary>
    private void HoldSyncsUntil(ManualResetEventSlim release)
    {
        var folder = Path.GetFullPath(_folder.Path);
        StorageFaults.Hook = (stage, path) =>
        {
            if (stage == StorageStage.FileSync && path.StartsWith(folder, StringComparison.Ordinal))
            {
                release.Wait(TimeSpan.FromSeconds(10));
            }
        };
    }

    [Fact]
    public void The_posix_folder_sync_works_on_a_real_folder_and_reports_a_missing_one()
    {
        Desktop.Storage.PosixFileSystem.Sync(_folder.Path);

        // Assert.Throws wants exactly this type, so even a subclass such as
        // DirectoryNotFoundException would fail the test.
        Assert.Throws<IOException>(() => Desktop.Storage.PosixFileSystem.Sync(_folder.File("missing")));
    }
}

/// <summary>Reads a saved file the way a fresh start would, without a store over the folder.</summary>
internal sealed class InMemoryCopy : InMemoryPreferenceStore
{
    public InMemoryCopy(string path)
    {
        // TryRead gives null for contents it refuses, and its explanation becomes the exception's
        // message. Unlike opening a store, this neither looks at the journal nor moves a bad file
        // aside.
        var contents = PreferenceFile.TryRead(File.ReadAllBytes(path), out var problem)
            ?? throw new InvalidDataException(problem);
        ReplaceAll(contents.Ints, contents.Strings);
    }
}
