using OutpostMiner.Level;

namespace OutpostMiner.Tests.Level;

/// <summary>A copy of the shipped level files in a temporary folder, for a test to break or retune.</summary>
public sealed class LevelFolder : IDisposable
{
    public LevelFolder()
    {
        foreach (var file in Directory.GetFiles(LevelData.DefaultFolder, "*.json"))
        {
            File.Copy(file, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(file)));
        }
    }

    public string Path { get; } = Directory.CreateTempSubdirectory("outpost-level-").FullName;

    /// <summary>Replaces the one occurrence of <paramref name="from"/>; returns the line it is on.</summary>
    public int Edit(string file, string from, string to)
    {
        var path = System.IO.Path.Combine(Path, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0 && text.IndexOf(from, at + 1, StringComparison.Ordinal) < 0, $"{from} once in {file}");
        File.WriteAllText(path, text[..at] + to + text[(at + from.Length)..]);
        return text[..at].Count(c => c == '\n') + 1;
    }

    /// <summary>The line of the first occurrence of <paramref name="text"/>.</summary>
    public int LineOf(string file, string text) =>
        Array.FindIndex(File.ReadAllLines(System.IO.Path.Combine(Path, file)), l => l.Contains(text, StringComparison.Ordinal)) + 1;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
