namespace Regolith;

/// <summary>
/// Base of everything the engine can destroy: scene objects, their components and data assets.
/// A destroyed object stays a valid C# reference but no longer counts as alive.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe: whether the reference names an object that has not been destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
