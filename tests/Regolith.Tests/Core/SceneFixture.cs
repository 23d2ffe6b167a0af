/*
 * Gives tests an active scene, a way to step it and a component that logs its callbacks. The base
 * constructor activates the scene before the derived test's body runs, and Dispose unloads it.
 */
namespace Regolith.Tests.Core;

/// <summary>A fresh active scene per test, unloaded afterwards.</summary>
public abstract class SceneFixture : IDisposable
{
    protected SceneFixture() => Scene = new Scene().Activate();

    protected Scene Scene { get; }

    /// <summary>
    /// A count of zero or less runs no frame.
    /// </summary>
    protected void Frames(int count, float dt = 1f / 60)
    {
        for (var i = 0; i < count; i++)
        {
            Scene.RunFrame(dt);
        }
    }

    public void Dispose()
    {
        Scene.Unload();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records every lifecycle call into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Replaceable, so several probes can be given one list and their calls interleave in true
    /// order; Tag tells them apart.
    /// </summary>
    public List<string> Journal = [];
    public string Tag = "";

    public Action<Probe>? OnFrameAction { get; set; }

    protected internal override void OnCreated() => Journal.Add($"{Tag}:created");

    protected internal override void OnEnabled() => Journal.Add($"{Tag}:enabled");

    protected internal override void OnDisabled() => Journal.Add($"{Tag}:disabled");

    protected internal override void OnStarted() => Journal.Add($"{Tag}:started");

    protected internal override void OnFrame()
    {
        // Journaled before the action runs, so entries the action causes on the spot come after
        // this one.
        Journal.Add($"{Tag}:frame");
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Journal.Add($"{Tag}:late");

    protected internal override void OnPhysicsStep() => Journal.Add($"{Tag}:physics");

    protected internal override void OnDestroyed() => Journal.Add($"{Tag}:destroyed");
}
