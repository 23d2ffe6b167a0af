using Regolith.Desktop.Storage;
using Regolith.Storage;

namespace Regolith.FlushChild;

/// <summary>
/// Flushes a preference store in a loop until killed, so a test can kill it mid-flush and check
/// the file it leaves. Every flush writes the same round number into all entries, so a reader can
/// tell a whole file from a mix of two.
/// </summary>
internal static class Program
{
    public const int EntryCount = 200;

    private static int Main(string[] args)
    {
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
}
