namespace Regolith.Storage;

/// <summary>Moves a file out of the way under a fresh name, never replacing an earlier one.</summary>
public static class AsideFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.tag-N</c> with the first N not yet taken, and
    /// returns the new path.
    /// </summary>
    public static string Move(string path, string tag)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.{tag}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move: try the next number.
            }
        }
    }
}
