/*
 * Walks the components of up to four objects, two per side, and calls the handler that matches one
 * step. Pair runs through Side and Send to Call, side A first, giving each side the other's
 * collider and its own contact. Listeners makes the same walk without calling handlers, which lets
 * ContactTracker leave out resting pairs that nobody listens to. No state is kept here, so the
 * pair's owners must be set beforehand.
 */
namespace Regolith.Physics;

/// <summary>
/// Hands one pair's report to both sides: the behaviours on each collider's object and, if
/// different, on its rigid body's object; only live behaviours that override the step.
/// </summary>
internal static class ContactDelivery
{
    public static void Pair(ContactPair p, BehaviourSteps step)
    {
        Side(p.A, p.OwnerA, p.B, p.ContactA, step);
        Side(p.B, p.OwnerB, p.A, p.ContactB, step);
    }

    /// <summary>The contact steps that some live behaviour on either side of the pair overrides.</summary>
    public static BehaviourSteps Listeners(ContactPair p) =>
        On(p.A.SceneObject) | (p.OwnerA != p.A.SceneObject ? On(p.OwnerA) : BehaviourSteps.None)
        | On(p.B.SceneObject) | (p.OwnerB != p.B.SceneObject ? On(p.OwnerB) : BehaviourSteps.None);

    private static BehaviourSteps On(SceneObject target)
    {
        var steps = BehaviourSteps.None;
        if (target.IsDestroyed)
        {
            return steps;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b)
            {
                steps |= b.Steps;
            }
        }

        return steps;
    }

    private static void Side(Collider self, SceneObject owner, Collider other, Contact? contact, BehaviourSteps step)
    {
        Send(self.SceneObject, other, contact, step);
        // A static collider is its own owner, as is one on its body's object; the test stops a
        // second report there.
        if (owner != self.SceneObject)
        {
            Send(owner, other, contact, step);
        }
    }

    private static void Send(SceneObject target, Collider other, Contact? contact, BehaviourSteps step)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        // Count is read again each turn, which keeps the index in range if a handler changes the
        // list.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || (b.Steps & step) == 0)
            {
                continue;
            }

            // A throwing handler is reported and the loop goes on, so later behaviours still hear
            // of the contact.
            try
            {
                // The contact may be null for a trigger pair; the trigger cases pass on only the
                // collider.
                Call(b, other, contact!, step);
            }
            catch (Exception ex)
            {
                Guard.Report(b, step.ToString(), ex);
            }
        }
    }

    private static void Call(Behaviour b, Collider other, Contact contact, BehaviourSteps step)
    {
        switch (step)
        {
            case BehaviourSteps.TriggerEntered:
                b.OnTriggerEntered(other);
                break;
            case BehaviourSteps.TriggerStaying:
                b.OnTriggerStaying(other);
                break;
            case BehaviourSteps.TriggerExited:
                b.OnTriggerExited(other);
                break;
            case BehaviourSteps.CollisionEntered:
                b.OnCollisionEntered(contact);
                break;
            case BehaviourSteps.CollisionStaying:
                b.OnCollisionStaying(contact);
                break;
            case BehaviourSteps.CollisionExited:
                b.OnCollisionExited(contact);
                break;
        }
    }
}
