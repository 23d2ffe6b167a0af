using Regolith.Storage;

namespace Regolith.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("override", "xdg", "override")]
    [InlineData(null, "xdg", "xdg/outpost-miner")]
    [InlineData(null, null, "home/.local/share/outpost-miner")]
    [InlineData(null, "", "home/.local/share/outpost-miner")]
    [InlineData(null, "relative/xdg", "home/.local/share/outpost-miner")]
    public void Resolves_override_then_xdg_data_home_then_the_home_folder_and_creates_it(
        string? overrideName, string? xdg, string expected)
    {
        var xdgValue = xdg is null or "" or "relative/xdg" ? xdg : _folder.File(xdg);
        var overridePath = overrideName is null ? null : _folder.File(overrideName);

        var resolved = DataFolder.Resolve(overridePath, name => name == "XDG_DATA_HOME" ? xdgValue : null, _folder.File("home"));

        Assert.Equal(_folder.File(expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}
