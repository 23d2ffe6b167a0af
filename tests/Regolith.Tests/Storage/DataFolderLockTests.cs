/*
 * Checks when DataFolderLock.TryTake answers Held, InUse or Unwritable. A child process plays the
 * other holder, and the first line it prints names the outcome it got.
 */
using Regolith.Storage;

namespace Regolith.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_folder_held_by_another_process_is_in_use_until_that_process_lets_go()
    {
        using var child = ChildProcess.Start("lock", _folder.Path);
        // Blocks until the child has reported, so its lock is in place before this process tries.
        Assert.Equal("Held", child.StandardOutput.ReadLine());

        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(_folder.Path, out var none, out var problem));
        Assert.Null(none);
        Assert.Contains(_folder.Path, problem);

        // The lock dies with its holder, however it ends.
        child.Kill();
        // Kill does not wait for the end, so without this the next try could still meet the
        // child's lock.
        child.WaitForExit();
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryTake(_folder.Path, out var held, out _));

        using var second = ChildProcess.Start("lock", _folder.Path);
        Assert.Equal("InUse", second.StandardOutput.ReadLine());
        second.StandardInput.Close();
        second.WaitForExit();
        held!.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_is_unwritable()
    {
        // A plain file stands where the folder should be.
        var notAFolder = _folder.Write("file", "");

        Assert.Equal(DataFolderLock.Outcome.Unwritable, DataFolderLock.TryTake(notAFolder, out var held, out var problem));
        Assert.Null(held);
        Assert.NotEqual("", problem);
    }
}
