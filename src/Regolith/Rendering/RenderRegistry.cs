namespace Regolith.Rendering;

/// <summary>
/// The drawable components that are live right now, so the renderer walks only what can be
/// drawn. Components join when enabled on an active object and leave when that ends.
/// </summary>
internal static class RenderRegistry
{
    public static readonly LiveSet<MeshRenderer> Meshes = new();
    public static readonly LiveSet<SpriteRenderer> Sprites = new();
    public static readonly LiveSet<ParticleEffect> Particles = new();
    public static readonly LiveSet<Camera> Cameras = new();
    public static readonly LiveSet<DirectionalLight> Lights = new();
}

/// <summary>An unordered set with O(1) add and remove that can be walked like a list.</summary>
internal sealed class LiveSet<T>
    where T : class
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (_index.TryAdd(item, _items.Count))
        {
            _items.Add(item);
        }
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out var i))
        {
            return;
        }

        var last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _index[_items[i]] = i;
        }

        _items.RemoveAt(last);
    }

    /// <summary>The first member in the given scene (live components of other scenes may linger).</summary>
    public T? FirstIn(Scene? scene)
    {
        foreach (var item in _items)
        {
            if (item is Component c && c.SceneObject.Scene == scene)
            {
                return item;
            }
        }

        return null;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
