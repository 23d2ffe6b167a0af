namespace Regolith.Storage;

/// <summary>Moves a file (or whatever else sits under a name) out of the way under a fresh name, never replacing an earlier one.</summary>
public static class AsideFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.tag-N</c> with the first N not yet taken, and
    /// returns the new path. A link is moved itself, not what it points to.
    /// </summary>
    public static string Move(string path, string tag)
    {
        var isFolder = FileKinds.Of(path, followLinks: false) == FileKind.Directory;
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.{tag}-{n}";
            if (FileKinds.Of(aside, followLinks: false) != FileKind.Missing)
            {
                continue;
            }

            try
            {
                if (isFolder)
                {
                    Directory.Move(path, aside);
                }
                else
                {
                    File.Move(path, aside, overwrite: false);
                }

                return aside;
            }
            catch (IOException) when (FileKinds.Of(aside, followLinks: false) != FileKind.Missing)
            {
                // Taken between the check and the move: try the next number.
            }
        }
    }
}
