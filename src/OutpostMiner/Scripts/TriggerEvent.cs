/*
 * Passes the relay calls of its base class on to public delegates, so other components can react
 * to a collider they do not own. Subscribers do their own filtering, for instance by layer.
 */
using Regolith;
using Regolith.Physics;

namespace Utilities;

/// <summary>Forwards every contact report of this object's collider, unfiltered, to whoever subscribed.</summary>
public class TriggerEvent : TriggerEventBase
{
    /// <summary>
    /// Hides the base member of the same name, so a handler added through a TriggerEventBase
    /// reference reaches that one instead. These are plain delegate fields: add with +=, since =
    /// would drop the other subscribers.
    /// </summary>
    public new Action<Collider, SceneObject>? OnCollisionEntered;
    public new Action<Collider, SceneObject>? OnCollisionExited;
    public Action<Collider, SceneObject>? OnTriggered;
    public Action<Collider, SceneObject>? OnTriggerStayed;
    public Action<Collider, SceneObject>? OnTriggeredExit;

    protected override void RelayTriggerEntered(Collider other) => OnTriggered?.Invoke(other, other.SceneObject);

    protected override void RelayTriggerStaying(Collider other) => OnTriggerStayed?.Invoke(other, other.SceneObject);

    protected override void RelayTriggerExited(Collider other) => OnTriggeredExit?.Invoke(other, other.SceneObject);

    protected override void RelayCollisionEntered(Contact contact) =>
        OnCollisionEntered?.Invoke(contact.OtherCollider, contact.OtherObject);

    protected override void RelayCollisionExited(Contact contact) =>
        OnCollisionExited?.Invoke(contact.OtherCollider, contact.OtherObject);
}
