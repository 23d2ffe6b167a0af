using Regolith;
using Regolith.Storage;

namespace Ostrel.Utilities;

/// <summary>
/// A map the asset serializer can store: it is written as two parallel lists, filled from the map
/// just before writing and turned back into the map just after reading.
/// </summary>
public abstract class SerializedDictionary<K, V> : Dictionary<K, V>, ISerializationCallbacks
    where K : notnull
{
    [Setting, Hidden]
    internal List<K> keyData = [];

    [Setting, Hidden]
    internal List<V> valueData = [];

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }

    /// <summary>A later duplicate key wins; elements past the shorter list are ignored.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (var i = 0; i < keyData.Count && i < valueData.Count; i++)
        {
            this[keyData[i]] = valueData[i];
        }
    }
}
