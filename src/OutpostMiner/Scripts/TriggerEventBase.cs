using Regolith;
using Regolith.Physics;

namespace Utilities;

/// <summary>
/// Receives the engine's contact steps for <see cref="TriggerEvent"/>, whose public callback
/// fields carry the same names as two of those steps and so cannot sit in one class with them.
/// </summary>
public abstract class TriggerEventBase : Behaviour
{
    protected abstract void RelayTriggerEntered(Collider other);

    protected abstract void RelayTriggerStaying(Collider other);

    protected abstract void RelayTriggerExited(Collider other);

    protected abstract void RelayCollisionEntered(Contact contact);

    protected abstract void RelayCollisionExited(Contact contact);

    protected override void OnTriggerEntered(Collider other) => RelayTriggerEntered(other);

    protected override void OnTriggerStaying(Collider other) => RelayTriggerStaying(other);

    protected override void OnTriggerExited(Collider other) => RelayTriggerExited(other);

    protected override void OnCollisionEntered(Contact contact) => RelayCollisionEntered(contact);

    protected override void OnCollisionExited(Contact contact) => RelayCollisionExited(contact);
}
