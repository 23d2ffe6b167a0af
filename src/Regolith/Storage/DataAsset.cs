namespace Regolith.Storage;

/// <summary>
/// Designer content kept in a file under the resource folder (a currency, a list of prices).
/// The loader fills its settings fields, resolves its references and then enables it once.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>The resource path it was loaded from (no extension), or null if made in code.</summary>
    public string? AssetPath { get; internal set; }

    /// <summary>Whether the enable step has run; it runs at most once per instance.</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>Makes an asset in code, as if loaded: settings applied by <paramref name="configure"/>, then enabled.</summary>
    public static T Create<T>(string name, Action<T>? configure = null)
        where T : DataAsset
    {
        var asset = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        asset.Name = name;
        configure?.Invoke(asset);
        asset.Enable();
        return asset;
    }

    /// <summary>Destroys the asset; the next load of its path reads the file again.</summary>
    public static void Destroy(DataAsset? asset)
    {
        if (asset is null || asset.IsDestroyed)
        {
            return;
        }

        asset.IsDestroyed = true;
        Resources.Forget(asset);
    }

    /// <summary>
    /// The enable step: runs once, after the asset's fields and references are in place. It may
    /// load further assets; those come back from the loader's cache, filled in.
    /// </summary>
    protected internal virtual void OnEnabled()
    {
    }

    internal void Enable()
    {
        if (IsEnabled || IsDestroyed)
        {
            return;
        }

        IsEnabled = true;
        OnEnabled();
    }
}
