namespace Regolith.Audio;

/// <summary>The game's sounds by name, made once at start-up.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SoundClip> Clips => _clips.Values;

    public int Count => _clips.Count;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void Add(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public SoundClip? Find(string name) => _clips.GetValueOrDefault(name);

    public bool Contains(string name) => _clips.ContainsKey(name);
}
