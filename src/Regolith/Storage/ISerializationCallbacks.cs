namespace Regolith.Storage;

/// <summary>
/// Lets an object keep state the serializer cannot store (a map, say) in fields it can. The
/// serializer calls these on every object it writes or reads, nested objects included.
/// </summary>
public interface ISerializationCallbacks
{
    /// <summary>Called just before the object's fields are written.</summary>
    void OnBeforeSerialize();

    /// <summary>Called just after the object's fields were read, nested objects first.</summary>
    void OnAfterDeserialize();
}
