namespace Regolith.Sequencing;

/// <summary>Starts sequences in the scene of their owner (or the active scene).</summary>
public static class Sequences
{
    /// <summary>
    /// Starts <paramref name="steps"/>: they run at once up to their first wait, then on later
    /// frames as each wait ends. The sequence stops for good when <paramref name="owner"/> is
    /// destroyed.
    /// </summary>
    public static Sequence Start(EngineObject owner, IEnumerable<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(steps);
        var scene = SceneOf(owner) ?? Scene.Active ?? throw new InvalidOperationException("No active scene: sequences run with a scene.");
        var system = scene.GetSystem<SequenceSystem>() ?? scene.AddSystem(new SequenceSystem());
        return system.Start(owner, steps.GetEnumerator());
    }

    private static Scene? SceneOf(EngineObject owner) => owner switch
    {
        SceneObject o => o.Scene,
        Component c => c.SceneObject.Scene,
        _ => null,
    };
}
