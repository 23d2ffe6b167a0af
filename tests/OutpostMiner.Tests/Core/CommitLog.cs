using System.Globalization;
using Regolith.Storage;

namespace OutpostMiner.Tests.Core;

/// <summary>
/// An in-memory store that keeps what every flush would have put on disk: each commit is what a
/// game killed right after it would start again with.
/// </summary>
public sealed class CommitLog : InMemoryPreferenceStore
{
    public List<InMemoryPreferenceStore> Commits { get; } = [];

    public InMemoryPreferenceStore Last => Commits.Count > 0 ? Commits[^1] : new InMemoryPreferenceStore();

    /// <summary>A currency's saved amount in a commit (0 when it has none).</summary>
    public static long Amount(InMemoryPreferenceStore commit, string key) =>
        long.Parse(commit.GetString(key, "0"), CultureInfo.InvariantCulture);

    protected override void Persist()
    {
        var copy = new InMemoryPreferenceStore();
        foreach (var (key, value) in Ints)
        {
            copy.SetInt(key, value);
        }

        foreach (var (key, value) in Strings)
        {
            copy.SetString(key, value);
        }

        Commits.Add(copy);
    }
}
