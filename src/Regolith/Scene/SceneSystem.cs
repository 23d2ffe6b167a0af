namespace Regolith;

/// <summary>
/// An engine service that runs at fixed points of the frame (input dispatch, physics world,
/// tweens, camera brain). Systems run in ascending <see cref="Order"/>, then in the order added.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Stage 1: input is read and dispatched.</summary>
    public virtual void ReadInput()
    {
    }

    /// <summary>Stage 2, per physics step, after every behaviour's physics step.</summary>
    public virtual void StepPhysics(float dt)
    {
    }

    /// <summary>Stage 4: after every behaviour's frame step.</summary>
    public virtual void AdvanceTimers()
    {
    }

    /// <summary>Stage 5: after every behaviour's late-frame step.</summary>
    public virtual void AfterLateFrame()
    {
    }

    /// <summary>Stage 6: after the deferred removals, before the frame is drawn.</summary>
    public virtual void BeforeDraw()
    {
    }

    /// <summary>The scene is being unloaded.</summary>
    public virtual void Unload()
    {
    }
}
