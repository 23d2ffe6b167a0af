using Core;
using Regolith.Storage;

namespace OutpostMiner.Level;

/// <summary>
/// The shipped assets the game cannot start without: the save registry (without it the save is
/// never read, and the first change writes over it) and the currency manager with each of its
/// currencies. A start checks them before the save is opened.
/// </summary>
public static class ShippedAssets
{
    private const string Registry = ScriptableSingletonBase<SaveSystem>.ResourceFolder + "/SaveSystem";
    private const string Currencies = ScriptableSingletonBase<CurrencyManager>.ResourceFolder + "/CurrencyManager";

    /// <summary>The first one missing or incomplete, as "file: problem", or null when all are there.</summary>
    public static string? FindMissing()
    {
        if (Required<SaveSystem>(Registry, out var problem) is null)
        {
            return problem;
        }

        if (Required<CurrencyManager>(Currencies, out problem) is not { } manager)
        {
            return problem;
        }

        var file = FileOf(Currencies);
        return manager.Cash is null ? $"{file}: Cash names no currency"
            : manager.Blocks is null ? $"{file}: Blocks names no currency"
            : manager.OxyCrystal is null ? $"{file}: OxyCrystal names no currency"
            : null;
    }

    private static T? Required<T>(string path, out string problem)
        where T : DataAsset
    {
        var asset = Resources.Inspect(path, out problem);
        if (asset is null || asset is T)
        {
            return asset as T;
        }

        problem = $"{FileOf(path)}: it holds a {asset.GetType().FullName}, not a {typeof(T).FullName}";
        return null;
    }

    private static string FileOf(string path) => Path.Combine(Resources.Root, path + Resources.FileExtension);
}
