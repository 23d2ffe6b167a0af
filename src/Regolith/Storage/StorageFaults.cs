namespace Regolith.Storage;

/// <summary>The moments of a save at which a crash leaves a different picture on disk.</summary>
public enum StorageStage
{
    /// <summary>The new bytes are about to be written to the journal (the one write on the game's thread).</summary>
    Journal,

    /// <summary>The new bytes are written to the temporary file and about to be synced.</summary>
    FileSync,

    /// <summary>The temporary file is complete and about to be renamed over the file.</summary>
    Rename,

    /// <summary>The rename is done and the folder is about to be synced.</summary>
    FolderSync,
}

/// <summary>
/// A hook at each stage of a save, so a test can see (or a test process can end itself at) the
/// exact moments a crash could strike. Nothing is installed in a real run.
/// </summary>
public static class StorageFaults
{
    /// <summary>Called before each stage with the stage and the path of the file being saved; may throw or never return.</summary>
    public static Action<StorageStage, string>? Hook { get; set; }

    /// <summary>Called when a stage is over (done or failed), on the same thread as its <see cref="Hook"/>.</summary>
    public static Action<StorageStage, string>? Done { get; set; }

    /// <summary>Runs one stage between its two hooks.</summary>
    internal static void Run(StorageStage stage, string path, Action step)
    {
        Hook?.Invoke(stage, path);
        try
        {
            step();
        }
        finally
        {
            Done?.Invoke(stage, path);
        }
    }
}
