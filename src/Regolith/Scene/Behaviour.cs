using Regolith.Physics;

namespace Regolith;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first active in the hierarchy (an object
/// created inactive gets it at its first activation), even if the component is disabled;</item>
/// <item><see cref="OnEnabled"/> whenever the component becomes enabled on an active object, and
/// <see cref="OnDisabled"/> whenever that ends (disable, deactivation of any parent, destroy);</item>
/// <item><see cref="OnStarted"/> once, while enabled, before its first <see cref="OnPhysicsStep"/>
/// or <see cref="OnFrame"/>;</item>
/// <item>per physics step: <see cref="OnPhysicsStep"/>, then the contact steps; per frame:
/// <see cref="OnFrame"/>, then after every component's frame step <see cref="OnLateFrame"/>;</item>
/// <item><see cref="OnDestroyed"/> once, after the final <see cref="OnDisabled"/>, if
/// <see cref="OnCreated"/> ran.</item>
/// </list>
/// Only the steps a class overrides are scheduled, so idle components cost nothing per frame.
/// A component added during a frame is started before its first update; a destroyed or disabled
/// component receives no further calls.
/// </summary>
public abstract class Behaviour : Component
{
    [Setting]
    [Hidden]
    private bool _enabled = true;

    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsLive;
    internal bool StartQueued;
    internal int FrameSlot = -1;
    internal int LateFrameSlot = -1;
    internal int PhysicsSlot = -1;

    /// <summary>Whether the component takes part in the frame while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsCreated && !IsDestroyed && SceneObject.ActiveInHierarchy)
            {
                Lifecycle.SetLive(this, value);
            }
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal BehaviourSteps Steps => BehaviourStepsCache.For(GetType());

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnStarted()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    protected internal virtual void OnTriggerStaying(Collider other)
    {
    }

    protected internal virtual void OnTriggerExited(Collider other)
    {
    }

    protected internal virtual void OnCollisionEntered(Contact contact)
    {
    }

    protected internal virtual void OnCollisionStaying(Contact contact)
    {
    }

    protected internal virtual void OnCollisionExited(Contact contact)
    {
    }
}
