namespace Regolith.Storage;

/// <summary>Resource paths: forward slashes, relative to <see cref="Resources.Root"/>, no extension.</summary>
internal static class AssetPaths
{
    /// <summary>
    /// The canonical form of a path, or null with the reason. Paths that could leave the resource
    /// folder (rooted, or with "." or ".." parts) are refused, as asset files name other files.
    /// </summary>
    public static string? Normalize(string? path, out string problem, bool allowRoot = false)
    {
        problem = "";
        var text = (path ?? "").Replace('\\', '/').Trim();
        if (text.StartsWith('/') || Path.IsPathRooted(text))
        {
            problem = "resource paths are relative to the resource folder";
            return null;
        }

        if (text.EndsWith(Resources.FileExtension, StringComparison.OrdinalIgnoreCase))
        {
            text = text[..^Resources.FileExtension.Length];
        }

        text = text.TrimEnd('/');
        if (text.Length == 0)
        {
            problem = "the path is empty";
            return allowRoot ? "" : null;
        }

        if (text.Split('/').Any(part => part is "" or "." or ".."))
        {
            problem = "empty, \".\" and \"..\" parts are not allowed";
            return null;
        }

        return text;
    }

    public static string FileOf(string path) => Path.Combine(Resources.Root, path + Resources.FileExtension);

    /// <summary>The asset paths of every file under a folder, recursively, in ordinal order.</summary>
    public static IEnumerable<string> FilesUnder(string folder)
    {
        var root = Path.GetFullPath(Resources.Root);
        var directory = Path.Combine(root, folder);
        if (!Directory.Exists(directory))
        {
            return [];
        }

        return Directory.EnumerateFiles(directory, "*" + Resources.FileExtension, SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/')[..^Resources.FileExtension.Length])
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
