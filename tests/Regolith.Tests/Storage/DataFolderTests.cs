/*
 * Checks how DataFolder.Resolve picks the data folder and which game names it refuses. The
 * environment lookup and the home folder are passed in, so the machine's own settings play no
 * part.
 */
using Regolith.Storage;

namespace Regolith.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("override", "xdg", "override")]
    [InlineData(null, "xdg", "xdg/some-game")]
    [InlineData(null, null, "home/.local/share/some-game")]
    [InlineData(null, "", "home/.local/share/some-game")]
    [InlineData(null, "relative/xdg", "home/.local/share/some-game")]
    public void Resolves_override_then_xdg_data_home_then_the_home_folder_and_creates_it(
        string? overrideName, string? xdg, string expected)
    {
        // Null, empty and relative values pass through untouched, because rooting them would
        // remove the case under test. "xdg" becomes absolute and so leads to xdg/some-game.
        var xdgValue = xdg is null or "" or "relative/xdg" ? xdg : _folder.File(xdg);
        var overridePath = overrideName is null ? null : _folder.File(overrideName);

        var resolved = DataFolder.Resolve("some-game", overridePath, name => name == "XDG_DATA_HOME" ? xdgValue : null, _folder.File("home"));

        Assert.Equal(_folder.File(expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("../elsewhere")]
    public void A_game_folder_name_that_is_not_one_plain_name_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(name, null, _ => null, _folder.File("home")));
        // The refusal has to come before a folder is made.
        Assert.False(Directory.Exists(_folder.File("home")));
    }
}
