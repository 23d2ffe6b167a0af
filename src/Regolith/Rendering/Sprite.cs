using System.Collections.Concurrent;

namespace Regolith.Rendering;

/// <summary>A named procedural picture from <see cref="Icons"/>; the same name gives the same sprite.</summary>
public sealed class Sprite
{
    private static readonly ConcurrentDictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    private Sprite(string name)
    {
        Name = name;
        Index = Icons.IndexOf(name);
    }

    public string Name { get; }

    /// <summary>Position in the inline sprite set, or -1 for interface shapes outside it.</summary>
    public int Index { get; }

    public static Sprite Named(string name)
    {
        if (!Icons.Exists(name))
        {
            throw new KeyNotFoundException($"No icon named '{name}'.");
        }

        return _byName.GetOrAdd(name, static n => new Sprite(n));
    }

    /// <summary>The sprite a text's sprite tag names, or null when the index is not in the set.</summary>
    public static Sprite? AtIndex(int index) => Icons.NameAtIndex(index) is { } name ? Named(name) : null;

    public IconImage Image => Icons.Get(Name);

    public override string ToString() => Name;
}
