using Regolith.Desktop.Storage;
using Regolith.Storage;

namespace Regolith.FlushChild;

/// <summary>
/// A second process for the storage tests. With a folder: flushes a preference store in a loop
/// until killed, so a test can kill it mid-flush and check the file it leaves; every flush writes
/// the same round number into all entries, so a reader can tell a whole file from a mix of two.
/// With "lock" and a folder: takes the folder's lock, prints the outcome and holds it until its
/// input closes. With "purchases", a folder, a save stage and a count: buys level after level, the
/// cash spent and the level bought in one batch, prints each level once its flush has returned,
/// and kills itself (SIGKILL) when that stage of a save comes round for the count-th time.
/// </summary>
internal static class Program
{
    public const int EntryCount = 200;

    private static int Main(string[] args)
    {
        if (args is ["lock", var folder])
        {
            return HoldLock(folder);
        }

        if (args is ["purchases", var data, var stage, var count])
        {
            return Purchases(data, Enum.Parse<StorageStage>(stage), int.Parse(count, System.Globalization.CultureInfo.InvariantCulture));
        }

        if (args.Length != 1)
        {
            return 2;
        }

        PosixFileSystem.Install();
        var store = new FilePreferenceStore(args[0]);
        for (var round = 0; ; round++)
        {
            for (var i = 0; i < EntryCount; i++)
            {
                store.SetInt($"int{i}", round);
                store.SetString($"text{i}", $"round {round} entry {i}");
            }

            store.Flush();
        }
    }

    private static int Purchases(string folder, StorageStage stage, int count)
    {
        PosixFileSystem.Install();
        var store = new FilePreferenceStore(folder);
        Preferences.Store = store;
        var seen = 0;
        // The journal's writes of new bytes are the game thread's, under the save's own name.
        StorageFaults.Hook = (at, path) =>
        {
            if (at == stage && (at != StorageStage.Journal || path == store.FilePath) && Interlocked.Increment(ref seen) == count)
            {
                System.Diagnostics.Process.GetCurrentProcess().Kill();
            }
        };
        for (var level = 2; ; level++)
        {
            using (Preferences.Batch())
            {
                store.SetString("Cash", (1000 - (5 * level)).ToString(System.Globalization.CultureInfo.InvariantCulture));
                store.Flush();
                store.SetString("Drill", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
                store.Flush();
            }

#pragma warning disable RS0030 // The test reads what was handed to the system from this process's output.
            Console.Out.WriteLine(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.Flush();
#pragma warning restore RS0030
        }
    }

    private static int HoldLock(string folder)
    {
        var outcome = DataFolderLock.TryTake(folder, out var held, out _);
#pragma warning disable RS0030 // The test reads the outcome from this process's output.
        Console.Out.WriteLine(outcome.ToString());
        Console.Out.Flush();
#pragma warning restore RS0030
        using (held)
        {
            Console.In.ReadToEnd();
        }

        return 0;
    }
}
