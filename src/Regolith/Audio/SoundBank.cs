namespace Regolith.Audio;

/// <summary>
/// The game's sounds by name. Clips may be made on another thread: each change publishes a new
/// table at once, so the main thread sees all of a batch or none of it.
/// </summary>
public sealed class SoundBank
{
    private volatile Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SoundClip> Clips => _clips.Values;

    public int Count => _clips.Count;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void Add(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AddAll([clip]);
    }

    /// <summary>Adds every clip in one step.</summary>
    public void AddAll(IEnumerable<SoundClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        lock (this)
        {
            var next = new Dictionary<string, SoundClip>(_clips, StringComparer.Ordinal);
            foreach (var clip in clips)
            {
                next[clip.Name] = clip;
            }

            _clips = next;
        }
    }

    public SoundClip? Find(string name) => _clips.GetValueOrDefault(name);

    public bool Contains(string name) => _clips.ContainsKey(name);
}
