using Regolith.Desktop.Storage;
using Regolith.Storage;

namespace Regolith.FlushChild;

/// <summary>
/// A second process for the storage tests. With a folder: flushes a preference store in a loop
/// until killed, so a test can kill it mid-flush and check the file it leaves; every flush writes
/// the same round number into all entries, so a reader can tell a whole file from a mix of two.
/// With "lock" and a folder: takes the folder's lock, prints the outcome and holds it until its
/// input closes.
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
