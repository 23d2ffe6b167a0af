namespace Regolith.Rendering;

/// <summary>
/// Named bool parameters that drive procedural animations: the level adds animations (a limb
/// swing, a bob) that read the parameters each frame, such as a walk cycle that plays while
/// "isWalking" is true and eases back to rest when it turns false.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<IProceduralAnimation> Animations = [];

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The parameter's value; false for a parameter never set.</summary>
    public bool GetBool(string name) => name is not null && _bools.TryGetValue(name, out var v) && v;

    protected internal override void OnFrame()
    {
        var dt = Time.DeltaTime;
        foreach (var animation in Animations)
        {
            animation?.Advance(this, dt);
        }
    }
}

/// <summary>One procedural motion an <see cref="Animator"/> advances every frame.</summary>
public interface IProceduralAnimation
{
    void Advance(Animator animator, float deltaTime);
}
