namespace Regolith.Storage;

/// <summary>
/// Holds the data folder for one running game: an exclusive OS lock on <c>game.lock</c> in it
/// (flock on Linux, taken by the runtime for an unshared file), released when disposed or when
/// the process dies. Two games writing one save lose each other's changes.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    // EWOULDBLOCK on Linux and on macOS: the runtime reports a held lock with that errno.
    private const int HeldOnLinux = 11;
    private const int HeldOnMac = 35;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    public enum Outcome
    {
        Held,
        InUse,
        Unwritable,
    }

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/>. <see cref="Outcome.InUse"/>: another
    /// running game holds it. <see cref="Outcome.Unwritable"/>: the folder cannot hold a lock
    /// file (read-only, missing and not creatable), so nothing can be saved there either;
    /// <paramref name="problem"/> says why.
    /// </summary>
    public static Outcome TryTake(string dataFolder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // Nothing is ever written to the lock file, so a link planted there changes nothing.
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Held;
        }
        catch (IOException ex) when (ex.HResult is HeldOnLinux or HeldOnMac)
        {
            problem = $"the data folder {dataFolder} is in use by another running game";
            return Outcome.InUse;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return Outcome.Unwritable;
        }
    }

    public void Dispose() => _file.Dispose();
}
