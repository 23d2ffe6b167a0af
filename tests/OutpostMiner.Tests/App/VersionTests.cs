using OutpostMiner.App;

namespace OutpostMiner.Tests.App;

/// <summary>A fault report names its build: the log starts with the version, which the repository gave the build.</summary>
public sealed class VersionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-version-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_log_of_a_run_starts_with_the_game_and_the_version_the_repository_describes()
    {
        Assert.Equal(0, new GameRun(GameOptions.Parse(["--headless", "--frames", "2", "--data-dir", _dir], out _)!).Execute());

        var first = File.ReadLines(Path.Combine(_dir, GameRun.LogFileName)).First();
        Assert.EndsWith($"Outpost Miner {GameVersion.Text}", first);
        // Built from this repository, so a commit or a tag, never the fallback.
        Assert.NotEqual("dev", GameVersion.Text);
        Assert.True(GameOptions.Parse(["--version"], out _)!.Version);
    }
}
