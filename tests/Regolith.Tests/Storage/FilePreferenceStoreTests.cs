/*
 * Checks the preference store against real files: what a flush writes, what a new store reads
 * back, and what happens to a file that cannot be used. A second FilePreferenceStore on the same
 * folder serves as the reopened game, since it sees only what reached the disk. Unusable files
 * must be renamed to a numbered .corrupt name and never lost, and a failed flush must leave the
 * entries in memory for a later one.
 */
using Regolith.Storage;

namespace Regolith.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Runs before each test, because xUnit builds a new instance of the class for each one.
    /// </summary>
    public FilePreferenceStoreTests() => Desktop.Storage.PosixFileSystem.Install();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Entries_survive_a_flush_and_reopen_with_ints_and_strings_kept_apart()
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("level", 5);
        store.SetString("cash", "5");
        store.SetString("kind", "was text");
        // The same key changes from text to int, so the later kind has to replace the earlier one.
        store.SetInt("kind", 7);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Flush();

        var reopened = new FilePreferenceStore(_folder.Path);

        Assert.Equal(5, reopened.GetInt("level", -1));
        // A key stored as the other kind reads as absent: the caller's fallback comes back and the
        // int 5 is not turned into "5".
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
        Assert.False(new FilePreferenceStore(_folder.Path).HasKey("level"));
    }

    /// <summary>
    /// The rows cover cut-off JSON, an empty file, a root that is no object, values of the wrong
    /// kind, an unknown section, and one key in both sections. 1.5 is not whole, and 3000000000 is
    /// above the int limit of 2147483647.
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

        var aside = path + ".corrupt-1";
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        // Several rows hold a readable entry "a", so this also shows that nothing is taken from a
        // partly good file.
        Assert.False(store.HasKey("a"));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains(aside, error);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_corrupt_file_never_replaces_the_first_one_kept_aside()
    {
        var path = _folder.Write(FilePreferenceStore.FileName, "first");
        _ = new FilePreferenceStore(_folder.Path);
        // The first file was moved away, so this write makes a new one under the normal name, and
        // .corrupt-1 is already taken when the next store opens.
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
        // Opening the store made this folder, or the delete would throw. With it gone, the flushes
        // below have nowhere to write.
        Directory.Delete(_folder.File("data"));
        var failures = new List<string>();
        store.SaveFailed += failures.Add;
        using var log = Log.Capture();

        store.Flush();
        store.SetInt("level", 4);
        store.Flush();

        // Two flushes failed, yet there is one log entry and one SaveFailed call: a run of
        // failures is reported at its start only.
        Assert.Contains(store.FilePath, Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Single(failures);
        Assert.Equal(4, store.GetInt("level"));

        Directory.CreateDirectory(_folder.File("data"));
        // Nothing was set since the last failure, so this flush must still know that the value 4
        // is unsaved. The single Info entry marks the recovery.
        store.Flush();
        Assert.Single(log.Messages(LogLevel.Info));
        Assert.Equal(4, new FilePreferenceStore(_folder.File("data")).GetInt("level"));
    }

    [Fact]
    public void Every_flush_writes_the_store_as_it_is_now_though_the_buffer_and_sorted_keys_are_kept()
    {
        var store = new FilePreferenceStore(_folder.Path);
        // Compares a freshly read store with the live one after each change, so stale bytes or a
        // stale key order from an earlier flush would show up.
        void Check()
        {
            store.Flush();
            var read = new FilePreferenceStore(_folder.Path);
            Assert.Equal(store.Ints.OrderBy(e => e.Key), read.Ints.OrderBy(e => e.Key));
            Assert.Equal(store.Strings.OrderBy(e => e.Key), read.Strings.OrderBy(e => e.Key));
        }

        store.SetInt("b", 1);
        store.SetString("a", "a long text that makes the first file longer than the ones after it");
        Check();
        store.SetInt("b", 2);
        // This file is shorter than the last, so a flush that wrote the old buffer length would
        // leave a tail behind.
        store.SetString("a", "short");
        Check();
        store.SetInt("c", 3);
        Check();
        // Moves "b" from the ints to the strings, which changes the key sets of both.
        store.SetString("b", "now text");
        Check();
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
        var path = _folder.File(FilePreferenceStore.FileName);
        switch (kind)
        {
            case NotASave.Folder:
                // The inner folder makes this one non-empty, so it cannot be cleared by a plain
                // non-recursive delete.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case NotASave.Fifo:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    await mkfifo.WaitForExitAsync();
                }

                break;
            case NotASave.LinkToZeroes:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            // The text alone is MaxFileSize characters long, and the JSON around it takes the file
            // over the limit.
            default:
                // Well-formed, so only its size can refuse it.
                _folder.Write(FilePreferenceStore.FileName, "{ \"strings\": { \"a\": \"" + new string('x', FilePreferenceStore.MaxFileSize) + "\" } }");
                break;
        }

        using var log = Log.Capture();
        // Reading a FIFO without a writer, or endless zeroes, might never return; the timeout
        // turns that into a failure.
        var store = await Task.Run(() => new FilePreferenceStore(_folder.Path)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.False(store.HasKey("a"));
        Assert.Contains(path + ".corrupt-1", Assert.Single(log.Messages(LogLevel.Error)));
        // Links are not followed, so the link itself is examined and not the device it points to.
        Assert.NotEqual(FileKind.Missing, FileKinds.Of(path + ".corrupt-1", followLinks: false));
        store.SetInt("fresh", 1);
        store.Flush();
        Assert.Equal(1, new FilePreferenceStore(_folder.Path).GetInt("fresh"));
    }

    [Fact]
    public void Reset_save_moves_the_file_aside_and_never_deletes_it()
    {
        // With no save in the folder there is nothing to move, and the result is null.
        Assert.Null(FilePreferenceStore.ResetSave(_folder.Path));
        var path = _folder.Write(FilePreferenceStore.FileName, "{ \"ints\": { \"a\": 1 } }");
        // Occupies the first number, so the reset has to pick .reset-2 and leave this file as it
        // was.
        var earlier = _folder.Write(FilePreferenceStore.FileName + ".reset-1", "older");

        var aside = FilePreferenceStore.ResetSave(_folder.Path);

        Assert.Equal(path + ".reset-2", aside);
        Assert.Equal("older", File.ReadAllText(earlier));
        Assert.Contains("\"a\"", File.ReadAllText(aside!));
        Assert.False(new FilePreferenceStore(_folder.Path).HasKey("a"));
    }

    [Fact]
    public void The_folder_sync_hook_runs_after_each_flush_with_the_data_folder()
    {
        var synced = new List<string>();
        // The hook is static and shared by all stores, so the old one is put back even when an
        // assertion or flush throws.
        var before = AtomicFile.DirectorySync;
        AtomicFile.DirectorySync = synced.Add;
        try
        {
            var store = new FilePreferenceStore(_folder.Path);
            store.Flush();
            store.Flush();
        }
        finally
        {
            AtomicFile.DirectorySync = before;
        }

        // Two entries for two flushes, although no value was ever set, each given as a full path.
        Assert.Equal([Path.GetFullPath(_folder.Path), Path.GetFullPath(_folder.Path)], synced);
    }

    [Fact]
    public void The_posix_folder_sync_works_on_a_real_folder_and_reports_a_missing_one()
    {
        Desktop.Storage.PosixFileSystem.Sync(_folder.Path);

        Assert.Throws<IOException>(() => Desktop.Storage.PosixFileSystem.Sync(_folder.File("missing")));
    }
}
