using Regolith.Storage;

namespace OutpostMiner.Tests.Core;

/// <summary>
/// A resource folder of its own and an in-memory preference store, for one test. The registry
/// asset lists the given save-data paths.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    private readonly string _previousRoot = Resources.Root;
    private readonly IPreferenceStore _previousStore = Preferences.Store;

    public SaveFixture(bool withRegistry = true, params string[] listed)
    {
        Root = Path.Combine(Path.GetTempPath(), "outpost-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.Root = Root;
        Preferences.Store = Store;
        if (withRegistry)
        {
            var list = string.Join(", ", listed.Select(p => $"{{ \"asset\": \"{p}\" }}"));
            Write("Singletons/SaveSystem", $"{{ \"type\": \"Core.SaveSystem\", \"fields\": {{ \"m_SaveDataList\": [{list}] }} }}");
        }
    }

    public string Root { get; }

    public InMemoryPreferenceStore Store { get; } = new();

    public void Write(string path, string json)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, System.Text.Encoding.UTF8.GetBytes(json));
    }

    /// <summary>A <see cref="Profile"/> asset file, with an explicit key when one is given.</summary>
    public void WriteProfile(string path, string key = "", int level = 1)
    {
        var keyMember = key.Length > 0 ? $"\"m_UniqueSaveKey\": \"{key}\", " : "";
        Write(path, $"{{ \"type\": \"OutpostMiner.Tests.Core.Profile\", \"fields\": {{ {keyMember}\"Level\": {level} }} }}");
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        Preferences.Store = _previousStore;
        Directory.Delete(Root, recursive: true);
    }
}
