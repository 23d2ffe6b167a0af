/*
 * Checks AtomicFile, which writes through a temporary file beside the target, against a real
 * temporary folder. The tests plant files and links before calling it, then look at what the
 * folder holds afterwards. The constructor installs the POSIX file system first, since the
 * symbolic link cases run against that implementation.
 */
using Regolith.Storage;

namespace Regolith.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public AtomicFileTests() => Desktop.Storage.PosixFileSystem.Install();

    public void Dispose() => _folder.Dispose();

    public enum Planted
    {
        LinkToAFile,
        DanglingLink,
        RegularFile,
    }

    [Theory]
    [InlineData(Planted.LinkToAFile)]
    [InlineData(Planted.DanglingLink)]
    [InlineData(Planted.RegularFile)]
    public void A_write_never_goes_through_whatever_is_planted_under_its_temporary_name(Planted planted)
    {
        var precious = _folder.Write("precious", "keep me");
        var file = new AtomicFile(_folder.File("prefs.json"));
        // TempPath tells in advance which name the next write would use, so something can be put
        // there first.
        var trap = file.TempPath;
        switch (planted)
        {
            case Planted.LinkToAFile:
                File.CreateSymbolicLink(trap, precious);
                break;
            case Planted.DanglingLink:
                // The link's target does not exist; opening the link for writing would create it,
                // which the check for that file below would reveal.
                File.CreateSymbolicLink(trap, _folder.File("created-through-the-link"));
                break;
            default:
                File.WriteAllText(trap, "planted");
                break;
        }

        file.Write("new contents"u8);

        Assert.Equal("new contents", File.ReadAllText(file.FilePath));
        Assert.Equal("keep me", File.ReadAllText(precious));
        Assert.False(File.Exists(_folder.File("created-through-the-link")));
        // A taken name is given up for a new one, so after the write TempPath no longer matches
        // the planted path.
        Assert.NotEqual(trap, file.TempPath);
    }

    [Fact]
    public void Stale_temporary_files_are_removed_at_start_and_nothing_else()
    {
        var precious = _folder.Write("precious", "keep me");
        var prefs = _folder.File("prefs.json");
        // Two leftovers qualify: the plain .tmp name, here a link that must go without touching
        // its target, and the one with a generated middle part. The kept names differ in the
        // middle part, the ending or the file they belong to.
        File.CreateSymbolicLink(prefs + ".tmp", precious);
        _folder.Write("prefs.json.0123abcd.tmp", "left by a crash");
        var kept = new[]
        {
            _folder.Write("prefs.json.backup.tmp", "the player's own"),
            _folder.Write("prefs.json.corrupt-1", "set aside earlier"),
            _folder.Write("settings.json.0123abcd.tmp", "another file's"),
        };

        using var log = Log.Capture();
        AtomicFile.RemoveStale(prefs);

        // Directory listings come in no fixed order, so the names are sorted ordinally; the
        // expected list must be kept in that same order.
        Assert.Equal(
            ["precious", .. kept.Select(Path.GetFileName)],
            Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(precious));
        // One message for each of the two files removed.
        Assert.Equal(2, log.Messages(LogLevel.Info).Count());
    }

    [Fact]
    public void Probe_finds_a_folder_that_refuses_files_and_leaves_a_writable_one_as_it_was()
    {
        new AtomicFile(_folder.File("dump.json")).Probe();
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));

        // ThrowsAny also accepts subclasses, and a missing folder normally raises
        // DirectoryNotFoundException, which derives from IOException.
        Assert.ThrowsAny<IOException>(() => new AtomicFile(_folder.File("missing/dump.json")).Probe());
    }
}
