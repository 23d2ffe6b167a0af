namespace Regolith.Storage;

/// <summary>Where the game keeps its save and log: the user's data folder, or the one the app is given.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder, created if missing: <paramref name="overridePath"/> when given, else
    /// <c>$XDG_DATA_HOME/</c><paramref name="appFolderName"/>, else
    /// <c>~/.local/share/</c><paramref name="appFolderName"/>. The game names its folder.
    /// </summary>
    public static string Resolve(string appFolderName, string? overridePath = null)
    {
        var folder = Locate(appFolderName, overridePath);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Where the data folder is, as <see cref="Resolve(string, string?)"/> finds it, without creating it.</summary>
    public static string Locate(string appFolderName, string? overridePath = null) =>
        Locate(appFolderName, overridePath, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string appFolderName, string? overridePath, Func<string, string?> environment, string home)
    {
        var folder = Locate(appFolderName, overridePath, environment, home);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Locate(string appFolderName, string? overridePath, Func<string, string?> environment, string home)
    {
        // One plain folder name: a separator or ".." would put the save somewhere else entirely.
        if (string.IsNullOrWhiteSpace(appFolderName) || appFolderName is "." or ".."
            || appFolderName.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            throw new ArgumentException($"'{appFolderName}' is not a folder name.", nameof(appFolderName));
        }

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
            folder = Path.Combine(root, appFolderName);
        }

        return folder;
    }
}
