namespace Regolith.Rendering;

/// <summary>
/// The scene's drawable components that are live right now, so the renderer walks only what
/// can be drawn. Components join when enabled on an active object and leave when that ends.
/// </summary>
internal sealed class RenderRegistry : SceneSystem
{
    public LiveSet<MeshRenderer> Meshes { get; } = new();

    public LiveSet<SpriteRenderer> Sprites { get; } = new();

    public LiveSet<ParticleEffect> Particles { get; } = new();

    public LiveSet<WorldText> Texts { get; } = new();

    public LiveSet<Camera> Cameras { get; } = new();

    public LiveSet<DirectionalLight> Lights { get; } = new();

    /// <summary>The registry of the scene <paramref name="component"/> lives in.</summary>
    public static RenderRegistry Of(Component component) => component.SceneObject.Scene!.System<RenderRegistry>();

    public override void Unload()
    {
        Meshes.Clear();
        Sprites.Clear();
        Particles.Clear();
        Texts.Clear();
        Cameras.Clear();
        Lights.Clear();
    }
}

/// <summary>An unordered set with O(1) add and remove that can be walked like a list.</summary>
internal sealed class LiveSet<T>
    where T : class
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int i] => _items[i];

    /// <summary>The earliest member still in the set (order changes as members leave).</summary>
    public T? First => _items.Count > 0 ? _items[0] : null;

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

    public void Clear()
    {
        _items.Clear();
        _index.Clear();
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
