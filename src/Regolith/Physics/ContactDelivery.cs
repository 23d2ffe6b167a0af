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

    private static void Side(Collider self, SceneObject owner, Collider other, Contact? contact, BehaviourSteps step)
    {
        Send(self.SceneObject, other, contact, step);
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
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || (b.Steps & step) == 0)
            {
                continue;
            }

            try
            {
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
