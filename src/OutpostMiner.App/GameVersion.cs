using System.Reflection;

namespace OutpostMiner.App;

/// <summary>
/// The build's version, as the repository described it when the game was built (a tag, or a
/// commit, "-dirty" with uncommitted changes), so a fault report names the build it came from.
/// </summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v
            ? v
            : "dev";

    /// <summary>The game's name and version, as the window title, the log's first line and <c>--version</c> say it.</summary>
    public static string Line => $"{OutpostMiner.Level.OutpostGame.Title} {Text}";
}
