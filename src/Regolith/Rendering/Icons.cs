using System.Collections.Concurrent;

namespace Regolith.Rendering;

/// <summary>
/// The procedural icon set, addressable by name and, for inline text sprites, by index.
/// Icons are drawn on first use and kept.
/// </summary>
public static class Icons
{
    /// <summary>Pixel size of every icon: large enough to stay sharp on a 1080p interface.</summary>
    public const int Size = 128;

    /// <summary>
    /// The inline sprite set: the position in this list is the number in a text's sprite tag.
    /// Append only, so tags written into assets keep their meaning.
    /// </summary>
    public static readonly IReadOnlyList<string> SpriteSet =
    [
        "cash",
        "blocks",
        "oxygen-crystal",
        "bricks",
        "oxygen-capsule",
        "energy-crystal",
        "drill",
        "vacuum",
    ];

    private static readonly Dictionary<string, Action<IconCanvas>> _art = new(StringComparer.Ordinal)
    {
        ["cash"] = IconArt.Cash,
        ["blocks"] = IconArt.Blocks,
        ["oxygen-crystal"] = IconArt.OxygenCrystal,
        ["bricks"] = IconArt.Bricks,
        ["oxygen-capsule"] = IconArt.OxygenCapsule,
        ["energy-crystal"] = IconArt.EnergyCrystal,
        ["drill"] = IconArt.Drill,
        ["vacuum"] = IconArt.Vacuum,
        ["circle"] = IconArt.Circle,
        ["ring"] = IconArt.Ring,
        ["panel"] = IconArt.Panel,
        ["soft-spot"] = IconArt.SoftSpot,
    };

    private static readonly ConcurrentDictionary<string, IconImage> _cache = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => _art.Keys;

    public static bool Exists(string name) => name is not null && _art.ContainsKey(name);

    public static IconImage Get(string name)
    {
        if (!Exists(name))
        {
            throw new KeyNotFoundException($"No icon named '{name}'.");
        }

        return _cache.GetOrAdd(name, static n =>
        {
            var canvas = new IconCanvas(Size);
            _art[n](canvas);
            return canvas.ToImage(n);
        });
    }

    /// <summary>The name behind a sprite tag's index, or null when the index is out of the set.</summary>
    public static string? NameAtIndex(int index) =>
        index >= 0 && index < SpriteSet.Count ? SpriteSet[index] : null;

    public static int IndexOf(string name)
    {
        for (var i = 0; i < SpriteSet.Count; i++)
        {
            if (SpriteSet[i] == name)
            {
                return i;
            }
        }

        return -1;
    }
}
