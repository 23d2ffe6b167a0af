/*
 * Filters trigger contacts by layer and raises one event for both directions; stations and deposit
 * points subscribe to it.
 */
using Regolith;
using Regolith.Physics;

namespace Interactables;

/// <summary>Reports the astronaut's colliders entering (true) and leaving (false) this volume.</summary>
public class PlayerDetector : Behaviour
{
    public event Action<bool, Collider>? PlayerDetectedEvent;

    protected override void OnTriggerEntered(Collider collider)
    {
        // Each matching collider reports on its own; nothing here counts how many are inside.
        if (collider.SceneObject.Layer == GameLayers.Player)
        {
            PlayerDetectedEvent?.Invoke(true, collider);
        }
    }

    protected override void OnTriggerExited(Collider collider)
    {
        if (collider.SceneObject.Layer == GameLayers.Player)
        {
            PlayerDetectedEvent?.Invoke(false, collider);
        }
    }
}
