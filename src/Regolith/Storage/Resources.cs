namespace Regolith.Storage;

/// <summary>
/// Loads data assets from JSON files under <see cref="Root"/>, each file once. Loading is
/// re-entrant: an enable step that loads assets gets the cached instances. Enable steps run only
/// when the outermost load has resolved everything it read, dependencies first. Faulty files are
/// logged and skipped; no exception reaches the caller.
/// </summary>
public static class Resources
{
    public const string FileExtension = ".json";

    private static readonly Dictionary<string, DataAsset?> _cache = new(StringComparer.Ordinal);
    private static readonly Queue<DataAsset> _toEnable = new();
    private static string? _root;
    private static int _depth;

    /// <summary>The resource folder; by default <c>Resources</c> beside the program. Setting it unloads everything.</summary>
    public static string Root
    {
        get => _root ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        set
        {
            UnloadAll();
            _root = value;
        }
    }

    /// <summary>The asset at <paramref name="path"/> (relative to the root, no extension), or null.</summary>
    public static T? Load<T>(string path)
        where T : DataAsset
    {
        var asset = Outermost(() =>
        {
            var normal = AssetPaths.Normalize(path, out var problem);
            if (normal is null)
            {
                Log.Error($"Cannot load asset \"{path}\": {problem}");
                return null;
            }

            var found = Resolve(normal);
            if (found is null && !_cache.ContainsKey(normal))
            {
                Log.Error($"No asset file {AssetPaths.FileOf(normal)}");
            }

            return found;
        });

        if (asset is null || !asset.IsAlive())
        {
            return null;
        }

        if (asset is T typed)
        {
            return typed;
        }

        Log.Error($"Asset {asset.AssetPath} is a {asset.GetType().FullName}, not a {typeof(T).FullName}");
        return null;
    }

    /// <summary>Every asset of type T (subclasses too) in the files under <paramref name="path"/>, sorted by path.</summary>
    public static IReadOnlyList<T> LoadAll<T>(string path)
        where T : DataAsset
    {
        var loaded = Outermost(() =>
        {
            var normal = AssetPaths.Normalize(path, out var problem, allowRoot: true);
            if (normal is null)
            {
                Log.Error($"Cannot load assets under \"{path}\": {problem}");
                return [];
            }

            return AssetPaths.FilesUnder(normal).Select(Resolve).ToList();
        });

        return [.. loaded.OfType<T>().Where(a => a.IsAlive())];
    }

    /// <summary>
    /// Reads every asset file under the root as a load would, and returns the first fault as
    /// "file: problem" (the problem names the field), or null when all of them read. Nothing is
    /// kept, enabled or logged, so a start can refuse faulty content before anything runs.
    /// Files under <paramref name="otherFolders"/> (relative to the root) are not assets and are left out.
    /// </summary>
    public static string? FindFault(params string[] otherFolders)
    {
        var skipped = otherFolders.Select(f => f.Replace('\\', '/').TrimEnd('/') + "/").ToArray();
        var reader = new DetachedReader();
        foreach (var path in AssetPaths.FilesUnder(""))
        {
            if (!skipped.Any(folder => path.StartsWith(folder, StringComparison.Ordinal)))
            {
                reader.Read(path);
            }
        }

        reader.Detach();
        return reader.Fault;
    }

    /// <summary>
    /// The asset at <paramref name="path"/> with the assets it names, read as a load would but
    /// nothing kept, enabled or logged; null with the reason (a one-line "file: problem") when the
    /// file is missing, not a regular file, or faulty. The result is detached, dead to the engine:
    /// it is only for looking at its fields, as a start does to check what it must have.
    /// </summary>
    public static DataAsset? Inspect(string path, out string problem)
    {
        var reader = new DetachedReader();
        var normal = AssetPaths.Normalize(path, out var pathProblem);
        var asset = normal is null ? null : reader.Read(normal);
        reader.Detach();
        problem = normal is null ? $"\"{path}\": {pathProblem}"
            : asset is not null ? ""
            : reader.Fault ?? MissingProblem(AssetPaths.FileOf(normal));
        return asset;
    }

    /// <summary>Destroys every loaded asset and empties the cache, so each file is read anew.</summary>
    public static void UnloadAll()
    {
        foreach (var asset in _cache.Values.ToList())
        {
            DataAsset.Destroy(asset);
        }

        _cache.Clear();
        _toEnable.Clear();
    }

    /// <summary>Looks up a reference for the serializer: the asset at the path, loaded if need be.</summary>
    internal static DataAsset? ResolveReference(string path) => Outermost(() =>
    {
        var normal = AssetPaths.Normalize(path, out _);
        return normal is null ? null : Resolve(normal);
    });

    internal static void Forget(DataAsset asset)
    {
        if (asset.AssetPath is { } path && _cache.TryGetValue(path, out var cached) && ReferenceEquals(cached, asset))
        {
            _cache.Remove(path);
        }
    }

    private static TResult Outermost<TResult>(Func<TResult> load)
    {
        _depth++;
        try
        {
            var result = load();
            if (_depth == 1)
            {
                EnablePending();
            }

            return result;
        }
        finally
        {
            _depth--;
        }
    }

    private static void EnablePending()
    {
        while (_toEnable.TryDequeue(out var asset))
        {
            try
            {
                asset.Enable();
            }
            catch (Exception ex)
            {
                Log.Error($"{AssetPaths.FileOf(asset.AssetPath!)}: the enable step of {asset.Name} failed: {ex}");
            }
        }
    }

    /// <summary>The cached asset, else the file read and filled in; null if missing or faulty.</summary>
    private static DataAsset? Resolve(string path)
    {
        if (_cache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var file = AssetPaths.FileOf(path);
        if (!File.Exists(file))
        {
            return null;
        }

        var asset = AssetFileReader.Read(path, file, _cache, ResolveNested, out var problem);
        if (asset is null)
        {
            Log.Error($"Asset file {file} skipped: {problem}");
        }
        else
        {
            _toEnable.Enqueue(asset);
        }

        return asset;
    }

    private static DataAsset? ResolveNested(string path)
    {
        var normal = AssetPaths.Normalize(path, out _);
        return normal is null ? null : Resolve(normal);
    }

    private static string MissingProblem(string file) => FileKinds.Of(file, followLinks: true) switch
    {
        FileKind.Directory => $"{file}: it is a folder, not a file",
        FileKind.Missing => $"{file}: missing",
        _ => $"{file}: not a regular file",
    };

    /// <summary>Reads asset files and what they name into a dictionary of its own, never the cache.</summary>
    private sealed class DetachedReader
    {
        private readonly Dictionary<string, DataAsset?> _read = new(StringComparer.Ordinal);

        public string? Fault { get; private set; }

        public DataAsset? Read(string path)
        {
            var normal = AssetPaths.Normalize(path, out _);
            if (normal is null)
            {
                return null;
            }

            if (_read.TryGetValue(normal, out var known))
            {
                return known;
            }

            var file = AssetPaths.FileOf(normal);
            if (!File.Exists(file))
            {
                return null;
            }

            var asset = AssetFileReader.Read(normal, file, _read, Read, out var problem);
            if (asset is null)
            {
                Fault ??= $"{file}: {problem}";
            }

            return asset;
        }

        /// <summary>Never enabled and never cached: marks them dead so nothing mistakes one for a loaded asset.</summary>
        public void Detach()
        {
            foreach (var asset in _read.Values)
            {
                asset?.IsDestroyed = true;
            }
        }
    }
}
