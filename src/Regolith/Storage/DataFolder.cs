namespace Regolith.Storage;

/// <summary>Where the game keeps its save and log: the user's data folder, or the one the app is given.</summary>
public static class DataFolder
{
    public const string AppFolderName = "outpost-miner";

    /// <summary>
    /// The data folder, created if missing: <paramref name="overridePath"/> when given, else
    /// <c>$XDG_DATA_HOME/outpost-miner</c>, else <c>~/.local/share/outpost-miner</c>.
    /// </summary>
    public static string Resolve(string? overridePath = null)
    {
        var folder = Locate(overridePath);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Where the data folder is, as <see cref="Resolve(string?)"/> finds it, without creating it.</summary>
    public static string Locate(string? overridePath = null) =>
        Locate(overridePath, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overridePath, Func<string, string?> environment, string home)
    {
        var folder = Locate(overridePath, environment, home);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Locate(string? overridePath, Func<string, string?> environment, string home)
    {
        string folder;
        if (!string.IsNullOrEmpty(overridePath))
        {
            folder = Path.GetFullPath(overridePath);
        }
        else
        {
            // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
            var dataHome = environment("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome)
                ? dataHome
                : Path.Combine(home, ".local", "share");
            folder = Path.Combine(root, AppFolderName);
        }

        return folder;
    }
}
