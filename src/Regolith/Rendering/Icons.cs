using System.Collections.Concurrent;

namespace Regolith.Rendering;

/// <summary>
/// The procedural icons, addressable by name and, for inline text sprites, by index. The engine
/// brings the interface shapes (circle, ring, panel, soft spot); the game registers its own
/// pictures and the order of its inline sprite set before it loads anything that names them.
/// Icons are drawn on first use and kept.
/// </summary>
public static class Icons
{
    /// <summary>Pixel size of every icon: large enough to stay sharp on a 1080p interface.</summary>
    public const int Size = 128;

    private static readonly object _gate = new();
    private static readonly ConcurrentDictionary<string, Action<IconCanvas>> _art = new(StringComparer.Ordinal)
    {
        ["circle"] = IconArt.Circle,
        ["ring"] = IconArt.Ring,
        ["panel"] = IconArt.Panel,
        ["soft-spot"] = IconArt.SoftSpot,
    };

    private static readonly List<string> _spriteSet = [];
    private static readonly ConcurrentDictionary<string, IconImage> _cache = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => _art.Keys;

    /// <summary>
    /// The inline sprite set: the position in this list is the number in a text's sprite tag.
    /// Append only, so tags written into assets keep their meaning.
    /// </summary>
    public static IReadOnlyList<string> SpriteSet
    {
        get
        {
            lock (_gate)
            {
                return [.. _spriteSet];
            }
        }
    }

    /// <summary>
    /// Adds a named picture. Registering the same drawing again changes nothing; another drawing
    /// under a taken name is refused, since what was drawn under the name may already be on screen.
    /// </summary>
    public static void Register(string name, Action<IconCanvas> draw)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(draw);
        lock (_gate)
        {
            if (_art.TryGetValue(name, out var existing))
            {
                if (!existing.Equals(draw))
                {
                    throw new InvalidOperationException($"An icon named '{name}' is already registered.");
                }

                return;
            }

            _art[name] = draw;
        }
    }

    /// <summary>Appends a registered icon to the inline sprite set (once) and returns its index.</summary>
    public static int AddToSpriteSet(string name)
    {
        lock (_gate)
        {
            if (!Exists(name))
            {
                throw new KeyNotFoundException($"No icon named '{name}'.");
            }

            var index = _spriteSet.IndexOf(name);
            if (index < 0)
            {
                index = _spriteSet.Count;
                _spriteSet.Add(name);
            }

            return index;
        }
    }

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
    public static string? NameAtIndex(int index)
    {
        lock (_gate)
        {
            return index >= 0 && index < _spriteSet.Count ? _spriteSet[index] : null;
        }
    }

    public static int IndexOf(string name)
    {
        lock (_gate)
        {
            return _spriteSet.IndexOf(name);
        }
    }
}
