using System.Globalization;

namespace Regolith.Bench;

/// <summary>What the command-line benchmarks share: reading their options and writing their report.</summary>
internal static class BenchConsole
{
    public static void Print(string line)
    {
#pragma warning disable RS0030 // A benchmark's report goes to the terminal.
        Console.WriteLine(line);
#pragma warning restore RS0030
    }

    public static int Option(string[] args, string name, int fallback) =>
        Text(args, name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    /// <summary>The word after <paramref name="name"/>, or null.</summary>
    public static string? Text(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
