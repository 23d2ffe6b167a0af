
/*
 * Parses the command line, answers help and version requests on the terminal, and otherwise runs
 * the game, whose result becomes the exit code.
 */
namespace OutpostMiner.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
#pragma warning disable RS0030 // The entry point talks to the terminal directly.
        // Null options mean the parse failed; exit code 2 lets a calling script tell that from the
        // 0 of help and version.
        if (options is null)
        {
            Console.Error.WriteLine($"outpost-miner: {error}");
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }

        // Tested before the version, so options with both set print just the usage.
        if (options.Help)
        {
            Console.Out.WriteLine(GameOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Line);
            return 0;
        }
#pragma warning restore RS0030

        return new GameRun(options).Execute();
    }
}
